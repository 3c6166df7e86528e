using System.Collections;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// Builds scene 4, the sandbox: a small room of our own where the stand-alone pieces can be tried by hand. The
/// key-driven rack inventory in the back left corner, the simple shoppers with their shelves, counter and door in
/// the front, the category shop's kiosk in the back right; a caption names the corner the player is in and its keys.
/// </summary>
public static class SandboxScene
{
    public static void Build(GameHost host)
    {
        var ctx = new SandboxSceneContext(host);
        SandboxRoomBuilder.Build(ctx);
        // Before the player: E is both the player's interact key and the placer's, and the placer asks first.
        SandboxInventoryBuilder.Build(ctx);
        SandboxPlayerBuilder.Build(ctx);
        SandboxShoppersBuilder.Build(ctx);
        SandboxShopBuilder.Build(ctx);
        SandboxFrontBuilder.Build(ctx);
        host.Navigation.Bake(new NavBakeSettings(SandboxLayout.FloorMin, SandboxLayout.FloorMax));
    }

    /// <summary>
    /// The way into the sandbox from the main menu, as every front-end scene change goes: the loading panel for the
    /// usual while (with the banner when online), then scene 4, and the return interstitial asked for. Run it as a
    /// timed routine of a component of the menu.
    /// </summary>
    public static IEnumerator LoadFrom(GameHost host, SceneObject panel, SceneObject loadingText, SceneObject adLoadingText, string from) =>
        SceneLoader.Loading(host, GameScenes.Sandbox, panel, loadingText, adLoadingText, from, banner: true);
}
