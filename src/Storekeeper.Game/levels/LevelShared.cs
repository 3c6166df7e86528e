using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>
/// Scene content that several levels share (the scripted queue, the shelf's put-back spot): <see cref="Content"/>
/// is shown while the level played is one of <see cref="OnLevels"/> and that level's own content is shown, so it
/// goes with the level when the result panel hides it.
/// </summary>
public sealed class LevelShared : Component
{
    public SceneObject Content = null!;
    public int[] OnLevels = Array.Empty<int>();

    protected override void OnUpdate()
    {
        var director = GameManager.Instance;
        if (director is null || !Alive.Is(Content)) return;
        var level = director.SelectedLevel;
        var playing = level >= 0 && level < director.Levels.Length && Alive.Or(director.Levels[level]) is { ActiveSelf: true };
        var shown = playing && Array.IndexOf(OnLevels, level) >= 0;
        if (Content.ActiveSelf != shown) Content.SetActive(shown);
    }
}
