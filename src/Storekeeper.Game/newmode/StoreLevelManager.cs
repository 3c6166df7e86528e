using System.Globalization;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The store level: every customer served fills the level bar; a full bar raises the level and the next one needs
/// more customers. From level 3 the store offers extra stock for watching a rewarded ad.
/// </summary>
public sealed class StoreLevelManager : Component
{
    private static StoreLevelManager? _instance;
    public static StoreLevelManager? Instance => Alive.Or(_instance);

    public const string FreeRackLocation = "Free Rack & Boxes Given Rewarded";

    /// <summary>The offers in the order they are made; entry i shows once i of them have been claimed.</summary>
    public SceneObject[] WatchAdRacks = Array.Empty<SceneObject>();
    public SceneObject? FreeRack;
    public int StoreLevel;
    public int CustomersinLevel;
    public FillImage? LevelFill;
    public Label? LevelNumber;
    public int CustomerDealed;
    /// <summary>What the player reads when an offer is used and there are no ads in this run.</summary>
    public string NoAdsText = "";

    /// <summary>Customers it takes to complete a store level: 1 for the first, then 3 more per level.</summary>
    public static int CustomersFor(int level) => level <= 1 ? 1 : 3 * level - 3;

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
        var prefs = Host.Prefs;
        if (prefs.HasKey(SaveKeys.StoreLevel))
        {
            StoreLevel = SaveValues.StoreLevel(prefs, Host.Log);
            CustomersinLevel = CustomersFor(StoreLevel);
            ShowLevel();
            CustomerDealed = SaveValues.CustomersServed(prefs, Host.Log, CustomersinLevel);
            SetFill((float)CustomerDealed / CustomersinLevel);
        }
        else
        {
            prefs.SetInt(SaveKeys.StoreLevel, 1);
            StoreLevel = 1;
            CustomersinLevel = 1;
            ShowLevel();
        }
        if (StoreLevel >= 3) ShowNextOffer();
        var level = LevelText(prefs.GetInt(SaveKeys.StoreLevel));
        Alive.Or(AnalyticsReporter.instance)?.LevelStarted(level);
        Host.Log.Log("Level Start " + level);
    }

    // The first offer goes up when the store reaches level 3, in the middle of a busy day: its reward's cartons are
    // made now, while the store opens, so putting them on the stand then makes nothing (they are the same cartons).
    protected override void OnStart()
    {
        if (StoreLevel >= 3) return;
        var i = Host.Prefs.GetInt(SaveKeys.WatchAdRacks);
        if (i >= 0 && i < WatchAdRacks.Length) Alive.Or(WatchAdRacks[i])?.GetComponent<FreeRackOffer>()?.MakeRewardAhead();
    }

    /// <summary>One more customer served.</summary>
    // The fill is one of a few fractions a day: its log line is made once.
    private static readonly KeptTexts<int> FillTexts
        = new(static bits => "Store level fill " + BitConverter.Int32BitsToSingle(bits).ToString(CultureInfo.InvariantCulture), room: 128);

    public void StoreLevelIncrease()
    {
        var prefs = Host.Prefs;
        // Its writes are one commit (and join the payment's when a payment calls it).
        using var served = prefs.Batch();
        var director = NewModeManager.Instance;
        DayLedger.Instance?.CustomerPaid();
        CustomerDealed += 1;
        if (prefs.GetInt(SaveKeys.OnetCustomerDeal) == 0 && CustomerDealed == 1)
        {
            prefs.SetInt(SaveKeys.OnetCustomerDeal, 1);
            if (director is not null)
            {
                director.ObjectiveAdvance();
                var shop = Alive.Or(director.Shop)?.GetComponent<Collider>();
                if (shop is not null) shop.Enabled = true;
                Alive.Or(director.ShopParticle)?.SetActive(true);
            }
            if (prefs.GetInt(SaveKeys.ObjectivePannel) == 2)
            {
                prefs.SetInt(SaveKeys.ObjectivePannel, 3);
                ShowObjectivePopup(2);
            }
            if (prefs.GetInt(SaveKeys.ShopIndication) == 0 && director is not null)
            {
                Alive.Or(director.ShopIndication)?.SetActive(true);
                Alive.Or(director.CloseIndicationShop)?.SetActive(true);
            }
            if (prefs.GetInt(SaveKeys.ShopTutorial) == 0)
            {
                if (director is not null && director.Tutorials.Count > 4) Alive.Or(director.Tutorials[4])?.SetActive(true);
                prefs.SetInt(SaveKeys.ShopTutorial, 1);
            }
        }
        var fill = (float)CustomerDealed / CustomersinLevel;
        SetFill(fill);
        Host.Log.Log(FillTexts[BitConverter.SingleToInt32Bits(fill)]);
        prefs.SetInt(SaveKeys.CustomerDealed, CustomerDealed);
        if (fill < 1f)
        {
            served.Commit();
            return;
        }

        var finished = LevelText(prefs.GetInt(SaveKeys.StoreLevel));
        var analytics = Alive.Or(AnalyticsReporter.instance);
        if (analytics is not null)
        {
            analytics.LevelCompleted(finished);
            Host.Log.Log(LevelEndLines[prefs.GetInt(SaveKeys.StoreLevel)]);
        }
        StoreLevel += 1;
        CustomerDealed = 0;
        prefs.SetInt(SaveKeys.CustomerDealed, 0);
        prefs.SetInt(SaveKeys.StoreLevel, StoreLevel);
        CustomersinLevel = CustomersFor(StoreLevel);
        ShowLevel();
        SetFill(0f);
        if (StoreLevel >= 3)
        {
            ShowNextOffer();
            ShowObjectivePopup(4);
        }
        Alive.Or(AnalyticsReporter.instance)?.LevelStarted(LevelText(prefs.GetInt(SaveKeys.StoreLevel)));
        served.Commit();
    }

    /// <summary>An offer's button: asks for a rewarded ad, and hands the offer out if it is watched.</summary>
    public void WachadFreeRack(SceneObject FreeRackBox)
    {
        FreeRack = FreeRackBox;
        // Without the ads facade there is no ad to watch, so nothing is handed out; the player is told so.
        if (AdsNetwork.instance is not { } ads)
        {
            if (NoAdsText.Length > 0) MessageQueue.Instance?.Say(NoAdsText);
            return;
        }
        ads.ShowRewardedAd(Sucess_FreeRack, FailAd, FreeRackLocation);
    }

    /// <summary>The ad was watched: the offer's reward drops into the store as a free object.</summary>
    public void Sucess_FreeRack()
    {
        var offer = Alive.Or(FreeRack);
        if (offer is null) return;
        var prefs = Host.Prefs;
        // The claim is one commit: the rack counted as owned, its boxes owed and the offer used, or none of them.
        using var claim = prefs.Batch();
        // The furniture on the stand is checked again: a rack bought since it was shown may have taken its place.
        var rack = offer.GetComponent<FreeRackOffer>();
        rack?.Prepare();
        SceneObject? dropped = null;
        if (offer.Transform.ChildCount > 0)
        {
            var reward = offer.Transform.GetChild(0);
            var box = reward.Object.GetComponent<BoxCollider>();
            if (box is not null) box.Enabled = true;
            var body = reward.Object.GetComponent<RigidBody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.WakeUp();
            }
            reward.SetParent(null);
            dropped = reward.Object;
        }
        rack?.Claimed(dropped);
        offer.SetActive(false);
        prefs.SetInt(SaveKeys.WatchAdRacks, prefs.GetInt(SaveKeys.WatchAdRacks) + 1);
        claim.Commit();
        FreeRack = null;
    }

    /// <summary>No ad to show: the offer stays as it was.</summary>
    public void FailAd()
    {
    }

    private void ShowNextOffer()
    {
        var i = Host.Prefs.GetInt(SaveKeys.WatchAdRacks);
        if (i >= 0 && i < WatchAdRacks.Length) Alive.Or(WatchAdRacks[i])?.SetActive(true);
    }

    private static void ShowObjectivePopup(int index)
    {
        var menus = IngameMenus.instance;
        if (menus is null) return;
        Alive.Or(menus.ObjectivePannel)?.SetActive(true);
        if (index < menus.ObjectivePopups.Length) Alive.Or(menus.ObjectivePopups[index])?.SetActive(true);
    }

    private void ShowLevel()
    {
        if (Alive.Is(LevelNumber)) LevelNumber!.Text = LevelText(StoreLevel);
    }

    private void SetFill(float amount)
    {
        if (Alive.Is(LevelFill)) LevelFill!.FillAmount = amount;
    }

    private static string LevelText(int level) => LevelTexts[level];

    // A level's number is shown and logged each time it is reached or started: made once.
    private static readonly KeptTexts<int> LevelTexts = new(static level => level.ToString(CultureInfo.InvariantCulture));
    private static readonly KeptTexts<int> LevelEndLines = new(static level => "Level end " + LevelTexts[level]);
}
