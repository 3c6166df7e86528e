/*
 * Checks that help and task texts show the key that Interact is bound to now. The settings are
 * rebound to G, and ControlsHelp.Resolve then fills that key's name into the stored texts.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Game.Scenes.Sandbox;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Player;

public sealed class KeyTokenTests
{
    [Fact]
    public void Texts_that_name_the_use_key_say_the_key_the_player_moved_it_to()
    {
        var settings = new GameSettings(new MemoryPreferences(), new DebugLog());
        Assert.True(settings.Rebind(KeyAction.Interact, Key.G));
        var g = KeyButton.NameOf(Key.G);

        Assert.Equal($"Category shop: {g} on the kiosk opens it. Add to the cart, buy within $100, buy licences. Esc closes it.",
            ControlsHelp.Resolve(settings, SandboxTexts.ShopCaption));
        Assert.Equal($"Clean the 3 dirty spots (aim and press {g})", ControlsHelp.Resolve(settings, GroceryTexts.Tasks[1]));
        // A text that names no use key must come through unchanged.
        Assert.Equal("Mouse: look around", ControlsHelp.Resolve(settings, "Mouse: look around"));
    }
}
