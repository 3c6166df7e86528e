using System.Globalization;
using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Services.Ads;

/// <summary>
/// A full-screen ad on the <see cref="AdScreen"/>: one of our house promotions on a sheet over the game, with a
/// close button. A rewarded card counts down first and grants its reward when the count reaches zero; closing it
/// before then forfeits the reward.
/// </summary>
public sealed class AdCard
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private readonly AdScreen _screen;
    private readonly Action? _rewardEarned;
    private readonly Action<AdCard> _closed;
    private readonly Action? _clicked;
    private readonly Label _promotionLabel;
    private readonly Label _closeLabel;

    internal AdCard(AdScreen screen, Transform parent, AdCardKind kind, string caption, HousePromotion promotion,
        float rewardSeconds, Action? rewardEarned, Action<AdCard> closed, Action? clicked)
    {
        _screen = screen;
        _rewardEarned = rewardEarned;
        _closed = closed;
        _clicked = clicked;
        Kind = kind;
        Caption = caption;
        Promotion = promotion;
        SecondsLeft = rewardSeconds;

        var sheet = ServiceUi.Backdrop(parent, "AdCard", new Vector4(0.02f, 0.03f, 0.06f, 0.94f));
        Object = sheet.Object;
        var frame = ServiceUi.Panel(sheet.Transform, "AdFrame", Centre, Vector2.Zero, new Vector2(760, 470), new Vector4(0.12f, 0.13f, 0.18f, 1f), 24f);
        frame.BorderColor = promotion.Accent;
        frame.BorderWidth = 3f;
        var f = frame.Transform;

        var badge = ServiceUi.Panel(f, "AdBadge", Vector2.Zero, new Vector2(22, 22), new Vector2(54, 30), promotion.Accent, 6f);
        ServiceUi.Text(badge.Transform, "AdBadgeText", "Ad", Centre, Vector2.Zero, new Vector2(54, 30), 20f, ServiceUi.Ink, bold: true);
        ServiceUi.Text(f, "AdCaption", caption, Vector2.Zero, new Vector2(90, 22), new Vector2(520, 30), 18f, ServiceUi.Muted, align: TextAlign.Left);

        var icon = ServiceUi.Add<Image>(f, "AdIcon", Centre, new Vector2(0, -105), new Vector2(110, 110));
        icon.Icon = promotion.Icon;
        icon.Color = promotion.Accent;
        icon.CornerRadius = 20f;
        ServiceUi.Text(f, "AdTitle", promotion.Title, Centre, new Vector2(0, 10), new Vector2(700, 60), 46f, ServiceUi.Paper, bold: true);
        ServiceUi.Text(f, "AdLine", promotion.Line, Centre, new Vector2(0, 72), new Vector2(660, 64), 24f, ServiceUi.Muted);

        PromotionButton = ServiceUi.Button(f, "AdLearnMore", "Learn more", Centre, new Vector2(0, 160), new Vector2(250, 54),
            promotion.Accent, ServiceUi.Ink, 24f, Click);
        _promotionLabel = PromotionButton.Object.Child(0).GetComponent<Label>()!;

        CloseButton = ServiceUi.Button(f, "AdClose", "X", new Vector2(1, 0), new Vector2(-16, 16), new Vector2(46, 46),
            new Vector4(0.25f, 0.26f, 0.32f, 1f), ServiceUi.Paper, 24f, Close);
        CloseButton.Pivot = new Vector2(1, 0);
        _closeLabel = CloseButton.Object.Child(0).GetComponent<Label>()!;

        StatusLabel = ServiceUi.Text(sheet.Transform, "AdStatus", "", Centre, new Vector2(0, 275), new Vector2(900, 40), 28f, ServiceUi.Paper, bold: true);
        StatusLabel.Text = kind switch
        {
            AdCardKind.Rewarded => CountdownText(),
            AdCardKind.AppOpen => "Welcome back! Close the ad to return to your store.",
            _ => "Close the ad to return to your store.",
        };
    }

    public AdCardKind Kind { get; }
    /// <summary>Which network shows it, as written on the card.</summary>
    public string Caption { get; }
    public HousePromotion Promotion { get; }
    /// <summary>Real seconds until a rewarded card grants its reward.</summary>
    public float SecondsLeft { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsOpen { get; private set; } = true;
    /// <summary>The card's sheet under the ad screen's canvas.</summary>
    public SceneObject Object { get; }
    public Button CloseButton { get; }
    public Button PromotionButton { get; }
    public Label StatusLabel { get; }

    /// <summary>The player closes the card (the close button, the back key).</summary>
    public void Close() => _screen.Close(this);

    /// <summary>The player taps the promotion.</summary>
    public void Click()
    {
        if (!IsOpen) return;
        _promotionLabel.Text = "Thanks for looking!";
        if (_clicked is not null) _screen.Run(_clicked);
    }

    internal void Tick(float realDelta)
    {
        if (!IsOpen || Kind != AdCardKind.Rewarded || RewardEarned) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - realDelta);
        if (SecondsLeft > 0f)
        {
            StatusLabel.Text = CountdownText();
            return;
        }
        RewardEarned = true;
        StatusLabel.Text = "Reward earned! You can close the ad now.";
        // The close button lights up in the promotion's colour; its cross turns dark so it still reads on the
        // bright accents.
        CloseButton.Color = Promotion.Accent;
        _closeLabel.Color = ServiceUi.Ink;
        if (_rewardEarned is not null) _screen.Run(_rewardEarned);
    }

    internal void Dismiss()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (Alive.Is(Object)) Object.World.Destroy(Object);
        Object.SetActive(false);
        _screen.Run(() => _closed(this));
    }

    private string CountdownText()
        => "Reward in " + ((int)MathF.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture) + " s - closing now gives no reward";
}
