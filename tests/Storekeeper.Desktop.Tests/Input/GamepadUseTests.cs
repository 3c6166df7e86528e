/*
 * Feeds RaylibInput.SetKeys made-up key states to check how keyboard and gamepad meet in an
 * InputState. SetKeys is given a function that says which keyboard keys are down, the key now
 * bound to "use" and whether the pad's button is down. Each simulated frame calls BeginFrame and
 * then SetKeys. The same InputState runs through successive frames, because a press or a release
 * shows only in the frame where the key changes.
 */
using Raylib_cs;
using Storekeeper.Desktop.Input;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;

namespace Storekeeper.Desktop.Tests.Input;

/// <summary>The gamepad's A is the player's "use" key, wherever the settings have put it.</summary>
public class GamepadUseTests
{
    private static readonly Func<KeyboardKey, bool> NothingDown = static _ => false;

    [Theory]
    [InlineData(Key.E, Key.E)]
    [InlineData(Key.F, Key.F)]
    [InlineData(Key.R, Key.R)]
    public void A_holds_and_presses_the_use_key_the_settings_have_now_and_no_other(Key bound, Key expected)
    {
        using var host = new GameHost();
        var settings = GameSettings.Of(host);
        Assert.True(settings.Rebind(KeyAction.Interact, bound));
        var input = new InputState();

        input.BeginFrame();
        RaylibInput.SetKeys(input, NothingDown, settings.KeyFor(KeyAction.Interact), padUseDown: true);

        Assert.True(input.IsHeld(expected));
        Assert.True(settings.WasPressed(input, KeyAction.Interact));
        // With F or R bound, E must stay untouched, which a pad tied directly to E would fail.
        // With E bound, this check would contradict the ones above.
        if (expected != Key.E) Assert.False(input.IsHeld(Key.E) || input.WasPressed(Key.E));

        // Held on: no second press. Let go: released.
        input.BeginFrame();
        RaylibInput.SetKeys(input, NothingDown, settings.KeyFor(KeyAction.Interact), padUseDown: true);
        Assert.False(input.WasPressed(expected));
        input.BeginFrame();
        RaylibInput.SetKeys(input, NothingDown, settings.KeyFor(KeyAction.Interact), padUseDown: false);
        Assert.False(input.IsHeld(expected));
        Assert.True(input.WasReleased(expected));
    }

    [Fact]
    public void The_keyboard_still_holds_its_own_keys_beside_the_pad()
    {
        var input = new InputState();
        input.BeginFrame();
        // F is named as the use key but the pad's button is up, so F must stay up while W comes
        // through from the keyboard.
        RaylibInput.SetKeys(input, static k => k == KeyboardKey.W, Key.F, padUseDown: false);
        Assert.True(input.IsHeld(Key.W));
        Assert.False(input.IsHeld(Key.F));
    }
}
