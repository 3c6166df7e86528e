using System.Collections;
using System.Globalization;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// Scene 3 until the level mode moves in: names the chosen level and offers the way back to the main menu through
/// the loading panel.
/// </summary>
public sealed class LevelModeShell : Component
{
    public const int MenuScene = 1;

    public Label LevelText = null!;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;

    /// <summary>The level shown, 0 to 11 ("Level 1" to "Level 12" on screen).</summary>
    public int Level { get; private set; }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Level = Host.Prefs.GetInt(SaveKeys.SelectedLevel);
        LevelText.Text = "Level " + (Level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void onHomeClick() => StartRoutine(_Loading(MenuScene));

    private IEnumerator _Loading(int scene)
    {
        var online = SceneLoader.ShowPanel(Host, LoadingPannel, LoadingText, AdLoadingText);
        yield return Wait.Seconds(SceneLoader.LoadingSeconds);
        if (SceneLoader.Load(Host, scene, LoadingPannel, nameof(LevelModeShell)) && online) Data.showAd = true;
    }
}
