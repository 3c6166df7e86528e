using Storekeeper.Driver;
using Storekeeper.Game.Levels;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>Each of the first four levels played like a player, from its start to the level-complete panel.</summary>
public class LevelPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_is_played_from_its_start_to_the_level_complete_panel(int level)
    {
        IngameMenus.LevelcompletedIndex = 0;
        using var d = new LevelDriver(level);
        d.Step();
        d.Play(level);
        Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
        Assert.Equal(100, d.Host.Prefs.GetInt("Coins"));
        // A fresh save ("UnlockLevel" 0) opens levels 0 and 1 at the first completion, whichever level it was.
        Assert.Equal(2, d.Host.Prefs.GetInt("UnlockLevel"));
    }
}
