using Storekeeper.Game.Scenes;
using Storekeeper.Game.Tests.Frontend;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Scenes;

/// <summary>Buttons are solid: a bright sign behind the main menu's Play must not show through its caption.</summary>
public class SolidButtonsTests
{
    [Theory]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.Store)]
    [InlineData(GameScenes.Levels)]
    public void Every_button_of_a_scene_is_painted_without_see_through(int scene)
    {
        using var f = new FrontendHost(GameScenes.Menu);
        if (scene != GameScenes.Menu)
        {
            f.Host.LoadScene(scene);
            f.Step();
        }

        // Not the game's to paint: the ad network's banner strips. See-through on purpose: the touch use button over the view.
        var buttons = f.Host.FindComponents<Button>(includeInactive: true)
            .Where(b => b.Object.Name is not ("NimboBanner" or "InteractionBtn")).ToList();
        Assert.NotEmpty(buttons);
        var seeThrough = buttons.Where(b => b.Color.W < 1f).Select(b => $"{b.Object.Name} ({b.Color.W})").ToList();
        Assert.Empty(seeThrough);
    }
}
