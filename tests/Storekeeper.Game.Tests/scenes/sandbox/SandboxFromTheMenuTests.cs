/*
 * Goes from the main menu to the sandbox scene and back, online and offline, behind the loading
 * panel.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Tests.Frontend;

namespace Storekeeper.Game.Tests.Scenes.Sandbox;

public class SandboxFromTheMenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menus_Sandbox_button_opens_scene_4_behind_the_loading_panel_and_Esc_comes_back(bool online)
    {
        using var f = new FrontendHost(GameScenes.Menu, online: online);
        // The flag is static, so a value left by an earlier test could otherwise satisfy the check
        // after loading.
        Data.showAd = false;
        f.Click("SandboxButton");
        Assert.True(f.Shown("LoadingPannel"));
        Assert.Equal(online, f.Shown("AdLoadingText"));
        f.Advance(2.9f);
        // Still the menu after 2.9 s and the sandbox after 3.1 s, which pins the wait at about
        // three seconds.
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
        f.Advance(0.2f);
        Assert.Equal(GameScenes.Sandbox, f.Host.CurrentScene);
        Assert.Equal(online, Data.showAd);

        f.Step();
        f.PressBack();
        Assert.True(f.Shown("LoadingPannel"));
        f.Advance(3.2f);
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
    }
}
