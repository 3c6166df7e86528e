/*
 * Sends named game moments, level progress and ad displays to the analytics client, and writes a
 * matching log line for each. The public methods only choose names and values; the private senders
 * at the end, and the two restart methods, make the client calls. The client is looked up again
 * for each report, and when there is none the event is dropped but the log line is still written.
 * Level events depend on the name chosen in OnStart, so they should come after it. AdsNetwork
 * reports its ads and the rating press here through the static instance.
 */
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Analytics;

namespace Storekeeper.Game.Ads;

/// <summary>
/// Turns moments of the game into analytics events. Lives in the splash scene and survives every load; others
/// reach it through <see cref="instance"/>. It only sends: the analytics client is started by the remote switches.
/// </summary>
public sealed class AnalyticsReporter : Component
{
    /// <summary>
    /// Used in log lines only; the names sent to the client go without it.
    /// </summary>
    private const string Prefix = "Tallyo event : ";
    /// <summary>Every ad event carries this ad id.</summary>
    private const string AdId = "0";

    public static AnalyticsReporter? instance;

    /// <summary>
    /// Read once, in OnStart, so a later change does not alter the event name.
    /// </summary>
    public GameType myType;
    /// <summary>Environment of progression events and name of the level events; set at start from <see cref="myType"/>.</summary>
    public string eventName = "";

    private LocalAnalytics? Client => Host.GetService<LocalAnalytics>();

    protected override void OnCreate()
    {
        // No test for an earlier reporter: a later one simply takes over.
        instance = this;
        Host.World.KeepAcrossLoads(Object);
    }

    protected override void OnStart()
    {
        // Game3D gives "Level" and Game2D gives "Scene"; any other value leaves the name as it
        // was.
        switch (myType)
        {
            case GameType.Game3D:
                eventName = "Level";
                Host.Log.Log("Tallyo game type : 3D Game with event " + eventName);
                break;
            case GameType.Game2D:
                eventName = "Scene";
                Host.Log.Log("Tallyo game type : 2D Game with event " + eventName);
                break;
        }
    }

    protected override void OnApplicationQuit() => Custom("Game_Quit");

    protected override void OnDestroyed()
    {
        // When a later reporter has taken over, the destruction of an earlier one must not clear
        // the reference to it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---------- custom events ----------

    public void PlayBtnPress() => Custom("Play_Pressed");

    public void Rateus() => Custom("Rateus_Pressed");

    /// <summary>
    /// The parameter hides the field of the same name, so the caller's text is sent, not the level
    /// event name.
    /// </summary>
    public void ExtraCustomEvent(string eventName) => Custom(eventName);

    public void OpenAppNimboShown() => Custom("Nimbo_OpenApp_Displayed");

    public void OpenAppCorvanShown() => Custom("Corvan_OpenApp_Displayed");

    // ---------- level events ----------

    public void LevelStarted(string levelNumber) => Level(AnalyticsProgressionStatus.Started, "Started", levelNumber);

    public void LevelStarted(string modeName, string levelNumber) => Level(AnalyticsProgressionStatus.Started, "Started", modeName, levelNumber);

    public void LevelCompleted(string levelNumber) => Level(AnalyticsProgressionStatus.Completed, "Completed", levelNumber);

    public void LevelCompleted(string modeName, string levelNumber) => Level(AnalyticsProgressionStatus.Completed, "Completed", modeName, levelNumber);

    public void LevelFailed(string levelNumber) => Level(AnalyticsProgressionStatus.Failed, "Failed", levelNumber);

    public void LevelFailed(string modeName, string levelNumber) => Level(AnalyticsProgressionStatus.Failed, "Failed", modeName, levelNumber);

    /// <summary>No progression event: the client has no restarted status.</summary>
    public void LevelRestarted(string levelNumber)
    {
        // With no mode to send, the level number goes out twice: "7" gives Character=7, Number=7,
        // Status=Restarted.
        Client?.CustomEvent(eventName, Params(("Character", levelNumber), ("Number", levelNumber), ("Status", "Restarted")));
        Host.Log.Log(Prefix + eventName + " Restarted number " + levelNumber);
    }

    public void LevelRestarted(string modeName, string levelNumber)
    {
        Client?.CustomEvent(eventName, Params(("Mode", modeName), ("Number", levelNumber), ("Status", "Restarted")));
        Host.Log.Log(Prefix + eventName + " Restarted in " + modeName + " level number " + levelNumber);
    }

    // ---------- ad events ----------

    public void IntersititalNimboShown(string adLocation) => Ad(AnalyticsAdType.Interstitial, adLocation, "Nimbo");

    public void IntersititalTesselShown(string adLocation) => Ad(AnalyticsAdType.Interstitial, adLocation, "Tessel");

    public void IntersititalCorvanShown(string adLocation) => Ad(AnalyticsAdType.Interstitial, adLocation, "Corvan");

    /// <summary>
    /// AdsNetwork calls this from the reward callback, so a primary ad closed before its reward is
    /// not reported.
    /// </summary>
    public void RewardedNimboShown(string adLocation) => Ad(AnalyticsAdType.Reward, adLocation, "Nimbo");

    /// <summary>
    /// Reported when the show completes, with the location of the latest rewarded request.
    /// </summary>
    public void RewardedTesselShown(string adLocation) => Ad(AnalyticsAdType.Reward, adLocation, "Tessel");

    public void RewardedCorvanShown(string adLocation) => Ad(AnalyticsAdType.Reward, adLocation, "Corvan");

    // ---------- sending ----------

    private void Custom(string name)
    {
        Client?.CustomEvent(name);
        Host.Log.Log(Prefix + name);
    }

    private void Level(AnalyticsProgressionStatus status, string word, string levelNumber)
    {
        var client = Client;
        // For a 3D game, starting level "5" sends the progression Started, "Level", "5", then the
        // custom event "Level" with Number=5 and Status=Started.
        client?.ProgressionEvent(status, eventName, levelNumber);
        client?.CustomEvent(eventName, Params(("Number", levelNumber), ("Status", word)));
        Host.Log.Log(Prefix + eventName + " " + word + " number " + levelNumber);
    }

    private void Level(AnalyticsProgressionStatus status, string word, string modeName, string levelNumber)
    {
        var client = Client;
        // The progression event takes mode and level as one text, so "Hard" and "5" become
        // "Hard_5"; the custom event below keeps them apart.
        client?.ProgressionEvent(status, eventName, modeName + "_" + levelNumber);
        client?.CustomEvent(eventName, Params(("Mode", modeName), ("Number", levelNumber), ("Status", word)));
        Host.Log.Log(Prefix + eventName + " " + word + " in " + modeName + " level number " + levelNumber);
    }

    private void Ad(AnalyticsAdType type, string location, string provider)
    {
        Client?.AdEvent(type, location, AdId, provider);
        // Affects the log wording only; the client receives the type itself.
        var kind = type == AnalyticsAdType.Reward ? "Reward" : "Interstitial";
        Host.Log.Log(Prefix + provider + " " + kind + " " + location + " Displayed");
    }

    /// <summary>
    /// Keeps the order of the pairs and turns a null value into an empty string, so a missing mode
    /// or level still sends its key.
    /// </summary>
    private static KeyValuePair<string, string>[] Params(params (string Key, string Value)[] pairs)
        => Array.ConvertAll(pairs, static p => new KeyValuePair<string, string>(p.Key, p.Value ?? ""));
}
