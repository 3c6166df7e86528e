using Storekeeper.Driver;
using Storekeeper.Game.Levels;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>Each of the twelve levels played like a player, from its start to the level-complete panel.</summary>
public class LevelPlayTests
{
    /// <summary>What a player has earned by the shop levels: enough for any one order.</summary>
    public const float Earned = 20f;

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void A_level_is_played_from_its_start_to_the_level_complete_panel(int level)
    {
        IngameMenus.LevelcompletedIndex = 0;
        var prefs = new MemoryPreferences();
        prefs.SetFloat("Bucks", Earned);
        using var d = new LevelDriver(level, prefs);
        d.Step();
        d.Play(level);
        Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
        Assert.Equal(100, d.Host.Prefs.GetInt("Coins"));
        // A fresh save ("UnlockLevel" 0) opens levels 0 and 1 at the first completion, whichever level it was.
        Assert.Equal(2, d.Host.Prefs.GetInt("UnlockLevel"));
        // The last level has nowhere further to go.
        var next = d.Menus.LevelCompletePannel!.FindDescendant("ResultNextLevelButton")!;
        Assert.Equal(level != 11, next.ActiveInHierarchy);
    }
}
