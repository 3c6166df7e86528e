using System.Collections;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The level-selection screen: marks the levels still locked, remembers the level chosen (locked ones too) and
/// opens a playable one in the level mode behind the loading panel.
/// </summary>
public sealed class LevelSelection : Component
{
    public const int LevelScene = 3, MenuScene = 1;

    /// <summary>One per level button, index = level number; each one's first child is its lock marker.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    private int CurrentLevelIndex;
    private int UnlockLevelIndex;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;

    public int Current => CurrentLevelIndex;
    /// <summary>Levels 0 to this - 1 can be played.</summary>
    public int Unlocked => UnlockLevelIndex;

    public bool IsPlayable(int level) => level >= 0 && level + 1 <= UnlockLevelIndex;

    protected override void OnStart()
    {
        var prefs = Host.Prefs;
        CurrentLevelIndex = prefs.GetInt(SaveKeys.SelectedLevel);
        UnlockLevelIndex = prefs.GetInt(SaveKeys.UnlockLevel);
        if (UnlockLevelIndex == 0) UnlockLevelIndex = 1;
        for (var i = Math.Max(0, UnlockLevelIndex); i < levels.Length; i++)
        {
            var level = Alive.Or(levels[i]);
            if (level is not null && level.Transform.ChildCount > 0) level.Child(0).SetActive(true);
        }
    }

    public void LoadLevel(int i)
    {
        CurrentLevelIndex = i;
        Host.Prefs.SetInt(SaveKeys.SelectedLevel, i);
        if (i + 1 <= UnlockLevelIndex) StartRoutine(_Loading(LevelScene));
    }

    public void GotoHomeScene() => SceneLoader.Load(Host, MenuScene, null, nameof(LevelSelection));

    private IEnumerator _Loading(int scene) =>
        SceneLoader.Loading(Host, scene, LoadingPannel, LoadingText, AdLoadingText, nameof(LevelSelection));
}
