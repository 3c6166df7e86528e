using System.Globalization;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Ads;

/// <summary>
/// An interstitial every 70 s of play while the network is reachable, announced by a countdown popup over its
/// last 5 s. The timer holds while the device is offline or the game is paused (it counts scaled time).
/// </summary>
public sealed class TimerAd : Component
{
    private const float Period = 70f;
    private const string Location = "In Gameplay Min = ";

    /// <summary>Seconds left until the next timer ad.</summary>
    public float Timer = Period;
    public SceneObject? AdPoup;
    /// <summary>The whole seconds left, inside the popup.</summary>
    public Label? TimeText;

    private int timeradno;

    // The popup's numbers, made once: the text is set every frame of the countdown.
    private static readonly string[] SecondTexts = { "0", "1", "2", "3", "4", "5" };

    private static string Seconds(int n)
        => (uint)n < (uint)SecondTexts.Length ? SecondTexts[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Timer ads asked for since this component started.</summary>
    public int TimerAdCount => timeradno;

    protected override void OnStart()
    {
        Timer = Period;
        timeradno = 0;
    }

    protected override void OnUpdate()
    {
        if (!Host.Device.IsNetworkReachable) return;
        Timer -= Time.DeltaTime;
        // Nearest whole second, a half going to the even neighbour.
        var n = (int)MathF.Round(Timer, MidpointRounding.ToEven);
        if (n > 5) return;
        // Started straight into the store there is no ads facade and no ad will come: no countdown to one either,
        // over the middle of the view. The timer itself runs on as ever.
        if (Alive.Is(AdPoup) && AdsNetwork.instance is not null) AdPoup!.SetActive(true);
        if (Alive.Is(TimeText)) TimeText!.Text = Seconds(n);
        if (n > 0) return;
        Timer = Period;
        timeradno++;
        if (Alive.Is(AdPoup)) AdPoup!.SetActive(false);
        Host.Log.Log("AddLoaded");
        Alive.Or(AdsNetwork.instance)?.ShowInterstitial(Location + timeradno.ToString(CultureInfo.InvariantCulture));
    }
}
