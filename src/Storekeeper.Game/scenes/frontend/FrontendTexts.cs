/*
 * Holds the fixed wording that the splash, the menu, the level selection and the cut-scene pass to
 * their text and button builders. It contains no logic and no amounts the game can pay out: a sum
 * of Bucks here is only text. The game name and tagline are shared by the splash and the main
 * menu, so one edit changes both. The cut-scene captions are handed whole to the flying camera.
 */
namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>The words of the splash, the main menu, the level selection and scene 3.</summary>
public static class FrontendTexts
{
    public const string GameName = "Storekeeper";
    public const string Tagline = "Your own sports shop";
    public const string SplashHint = "Opening the shop...";

    public const string Play = "Play";
    public const string Levels = "Levels";
    public const string Settings = "Settings";
    public const string Privacy = "Privacy";
    public const string RateUs = "Rate us";
    public const string Exit = "Exit";
    public const string Balance = "Bucks";
    /// <summary>
    /// The 500 is written out again in AdOffer and RewardGiven, so a change of amount must reach
    /// all three strings.
    /// </summary>
    public const string WatchAd = "+500 Bucks";

    /// <summary>
    /// The line break is part of the text and splits the message into two lines inside its dialog.
    /// </summary>
    public const string StartReward = "Welcome, shopkeeper!\nHere are 100 Bucks to open your shop.";
    public const string Ok = "OK";
    public const string PrivacyText = "We keep your progress on this computer only.\nRead our privacy policy to know more.";
    public const string ReadPolicy = "Read the policy";
    public const string Accept = "Accept";
    public const string ExitQuestion = "Close the shop for today?";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string AdOffer = "Watch a short ad for 500 Bucks?";
    public const string Watch = "Watch";
    public const string NoThanks = "No thanks";
    public const string NoInternet = "No internet connection. Try again later.";
    public const string AdNotReady = "No ad is ready right now. Try again later.";
    public const string RewardGiven = "500 Bucks added. Spend them well!";


    public const string SelectLevel = "Choose a level";
    public const string Home = "Home";
    public const string Level = "Level";

    public const string Skip = "Skip";

    /// <summary>The cut-scene's captions and the second each starts at.</summary>
    public static readonly (float at, string text)[] CutsceneCaptions =
    {
        (0.5f, "A quiet street, a little corner shop..."),
        (6f, "...and from today, it is yours."),
        (11f, "Empty for now: fill it with balls, shoes and bats."),
        (15.5f, "Set fair prices and serve every customer."),
        (18.5f, "Open the door. Your shop is waiting!"),
    };
}
