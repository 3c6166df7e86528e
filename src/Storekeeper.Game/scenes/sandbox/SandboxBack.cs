using System.Collections;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// Esc in the sandbox: closes the category shop's panel when it is up, otherwise goes back to the main menu behind
/// the loading panel. Without a menu scene the load is a logged error and the panel comes down again.
/// </summary>
public sealed class SandboxBack : Component
{
    public SceneObject ShopPanel = null!;
    public SceneObject LoadingPanel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;

    private bool _leaving;

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (_leaving || !input.BackPressed) return;
        input.TakePress(Key.Escape);
        if (Alive.Is(ShopPanel) && ShopPanel.ActiveSelf)
        {
            ShopPanel.SetActive(false);
            return;
        }
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        _leaving = true;
        // No ad comes on the way back from here: the plain caption.
        LoadingPanel.SetActive(true);
        LoadingText.SetActive(true);
        AdLoadingText.SetActive(false);
        yield return Wait.RealSeconds(SceneLoader.LoadingSeconds);
        if (!SceneLoader.Load(Host, GameScenes.Menu, LoadingPanel, nameof(SandboxBack))) _leaving = false;
    }
}
