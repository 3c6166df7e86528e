using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>
/// What completes a level that no count of the director's does (the shop levels 4 and 6): each finishing move bound
/// in the scene calls <see cref="Done"/>, and the <see cref="Needed"/>th one completes the level; later ones change
/// nothing.
/// </summary>
public sealed class LevelGoal : Component
{
    public int Needed = 1;
    public int Count;

    public void Done()
    {
        Count += 1;
        if (Count != Needed) return;
        IngameMenus.instance?.LevelComplete();
        Host.Log.Log("LevelComplete");
    }
}
