using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>A save that cannot be written is still played, with a banner saying progress will not be kept and why.</summary>
public class SaveProblemBannerTests
{
    [Fact]
    public void The_banner_says_why_progress_will_not_be_kept_for_as_long_as_the_save_cannot_be_written()
    {
        var save = new RecordingPreferences { WriteProblem = "the save is read-only" };
        using var s = new StoreDriver(save);
        s.Step();
        var banner = s.Host.World.FindAny("SaveProblemBanner")!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Progress will not be kept:\nthe save is read-only.", banner.GetComponentInChildren<Label>()!.Text);
        Assert.Contains(banner.GetComponent<Widget>()!, s.Host.Ui.VisibleWidgets);

        // The disk had room again: the banner goes.
        save.WriteProblem = null;
        s.Step();
        Assert.False(banner.ActiveInHierarchy);
        save.WriteProblem = "the disk is full";
        s.Step();
        Assert.Equal("Progress will not be kept:\nthe disk is full.", banner.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void A_save_that_is_written_shows_no_banner()
    {
        using var s = new StoreDriver(new MemoryPreferences());
        s.Step();
        Assert.False(s.Host.World.FindAny("SaveProblemBanner")!.ActiveInHierarchy);
    }
}
