using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Tests.Ads;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Frontend;

/// <summary>
/// The front end headless: a host with the game's scenes whose splash scene has put the ads facade, the reporter and
/// the switches in place (unless <c>withAds</c> is false), then the scene the test starts in. The cross-scene flag
/// <see cref="Data.showAd"/> is cleared first, since other tests' loading panels may have left it set.
/// </summary>
internal sealed class FrontendHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public FrontendHost(int scene, bool withAds = true, bool online = true, Action<FrontendHost>? prepare = null)
    {
        Data.showAd = false;
        Splash = new SplashHost(loadSplash: false);
        Device.IsNetworkReachable = online;
        prepare?.Invoke(this);
        if (withAds)
        {
            // Ads ready and the remote values in, so every ad call has its answer at hand.
            Host.LoadScene(GameScenes.Splash);
            Splash.Ready();
            Host.LoadScene(scene);
        }
        else Host.LoadScene(scene);
        Host.Step(Frame);
    }

    public SplashHost Splash { get; }
    public GameHost Host => Splash.Host;
    public Runtime.Device.FakeDeviceServices Device => Splash.Device;
    public Runtime.Storage.IPreferences Prefs => Host.Prefs;
    public MenuManager Menu => Host.FindComponent<MenuManager>() ?? throw new InvalidOperationException("Not in the menu.");

    public SceneObject Object(string name) => Host.FindAny(name) ?? throw new InvalidOperationException($"No {name} in the scene.");

    public bool Shown(string name) => Host.FindAny(name) is { ActiveInHierarchy: true };

    public IEnumerable<AnalyticsEvent> AdEvents => Splash.AdEvents;

    public IEnumerable<string> CustomEvents => Splash.Analytics.Events.Where(static e => e.Kind == AnalyticsEventKind.Custom).Select(static e => e.Name);

    public void Step() => Host.Step(Frame);

    public void Advance(float seconds) => Host.Advance(seconds, Frame);

    /// <summary>Clicks a button by its object's name, the way a pointer would reach it.</summary>
    public void Click(string name)
    {
        var b = Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button.");
        Assert.True(b.Object.ActiveInHierarchy, $"{name} is not on screen.");
        b.Click();
    }

    public void PressBack()
    {
        Host.Input.BeginFrame();
        Host.Input.BackPressed = true;
        Host.Input.PressKey(Key.Escape);
        Step();
        Host.Input.BeginFrame();
        Host.Input.ReleaseKey(Key.Escape);
    }

    public void Press(Key key)
    {
        Host.Input.BeginFrame();
        Host.Input.PressKey(key);
        Step();
        Host.Input.BeginFrame();
        Host.Input.ReleaseKey(key);
    }

    public void Dispose() => Splash.Dispose();
}
