using Storekeeper.Game.Levels;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>The level numbers the level tests run over, in one place: a new level joins every table at once.</summary>
public static class LevelNumbers
{
    /// <summary>Every level, 0 to <see cref="GameManager.LevelCount"/> - 1.</summary>
    public static TheoryData<int> All => From(0);

    /// <summary>The levels from the first one with the shop (4) on.</summary>
    public static TheoryData<int> WithTheShop => From(4);

    private static TheoryData<int> From(int first)
    {
        var data = new TheoryData<int>();
        for (var level = first; level < GameManager.LevelCount; level++) data.Add(level);
        return data;
    }
}
