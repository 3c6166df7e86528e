using System.Collections;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The menu layer of a gameplay scene: pause and resume, the money display, the gameplay-start advertisement and
/// the new mode's objective popups. In the level mode it also shows the level results.
/// </summary>
public sealed class IngameMenus : Component
{
    private static IngameMenus? _instance;
    public static IngameMenus? instance => Alive.Or(_instance);

    /// <summary>Level completions since the application started, 0 to 3; survives scene loads.</summary>
    public static int LevelcompletedIndex;

    public SceneObject pauseMenuUi = null!;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;
    public SceneObject StartLoadingPannel = null!;
    // The level mode's panels; the store has none of them.
    public SceneObject? TaskPannel;
    public SceneObject[] LevelTasks = Array.Empty<SceneObject>();
    public SceneObject? BlackscreenFadeinOut;
    public SceneObject? LevelCompletePannel;
    public SceneObject? LevelFailedPannel;
    public SceneObject? RateusPannel;
    /// <summary>The gameplay controls; disabled when a result is shown.</summary>
    public SceneObject? FPP_Canvas;
    public SceneObject? levelTextBG;
    public SceneObject[] LevelTexts = Array.Empty<SceneObject>();
    public SceneObject[] LevelCompleteBtns = Array.Empty<SceneObject>();
    public SceneObject[] LevelCompleteBtnsLastLevel = Array.Empty<SceneObject>();
    /// <summary>The money shown, a copy of "Bucks".</summary>
    public float Bucks;
    public Label BucksText = null!;
    /// <summary>The new mode's objective popup layer and its popups 0 to 4.</summary>
    public SceneObject ObjectivePannel = null!;
    public SceneObject[] ObjectivePopups = Array.Empty<SceneObject>();
    // Switched only by the scene's own bindings.
    public SceneObject? NextBtn;
    public SceneObject? Confetti;
    public SceneObject? TutorialPannel;
    public SceneObject? TutorialTextsPannel;
    public SceneObject[] TutorialTexts = Array.Empty<SceneObject>();

    protected override void OnCreate() { }

    protected override void OnStart() { }

    /// <summary>Shows the money as "$" and two decimals.</summary>
    public void ShowBucks(float bucks)
    {
        Bucks = bucks;
        BucksText.Text = MoneyText.Format(Bucks);
    }

    public void onPause() { }

    public void onResume() { }

    public void ReplayLevel() { }

    public void NextLevel() { }

    public void LoadingScreen(int level) { }

    public void LevelComplete() { }

    public void LevelFail() { }

    public void leveltexts() { }

    public void onRateus() { }

    public void onLater() { }

    public void ButtonChanger() { }
}
