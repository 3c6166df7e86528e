using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Util;

/// <summary>Messages that come together take turns on the screen instead of piling up.</summary>
public class MessageQueueTests
{
    /// <summary>A fresh store with nothing on the screen: the welcome has had its turn, the first advice is put away.</summary>
    private static StoreDirectorScene Quiet()
    {
        var s = new StoreDirectorScene();
        s.Host.Advance(AutoOff.Limit + 0.1f);
        foreach (var t in s.Director.Tutorials) t.SetActive(false);
        s.Step();
        Assert.Null(MessageQueue.Instance!.Showing);
        return s;
    }

    private static bool Drawn(SceneObject message)
        => message.ActiveInHierarchy && message.GetComponent<Panel>()!.IsActiveAndEnabled
           && message.GetComponentsInChildren<Label>().All(l => l.IsActiveAndEnabled);

    [Fact]
    public void Three_messages_at_once_show_one_after_another_each_for_its_own_time()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        var popup = IngameMenus.instance!.ObjectivePopups[2];
        var advice = s.Director.Tutorials[4];
        // The first sale brings all three in one frame.
        IngameMenus.instance.ShowObjectivePopup(2);
        s.Director.ShowTutorial(4);
        queue.Say("Ads are not available.");
        s.Step();

        // The ones waiting are still up, as whoever showed them expects, but not drawn.
        Assert.True(Drawn(popup));
        Assert.True(advice.ActiveSelf);
        Assert.False(Drawn(advice));
        Assert.False(queue.Line!.ActiveSelf && Drawn(queue.Line));

        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.False(popup.ActiveSelf);
        Assert.True(Drawn(advice));

        // The advice keeps its full time from when it was first seen, not from when it was shown.
        s.Host.Advance(11f);
        Assert.True(Drawn(advice));
        s.Host.Advance(1.2f);
        Assert.False(advice.ActiveSelf);
        Assert.True(Drawn(queue.Line!));
        Assert.Equal("Ads are not available.", queue.LineText!.Text);

        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.False(queue.Line.ActiveSelf);
        Assert.Null(queue.Showing);
        Assert.Empty(queue.Waiting);
    }

    [Fact]
    public void A_message_put_away_while_it_waits_leaves_the_queue_and_newer_advice_replaces_older()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        IngameMenus.instance!.ShowObjectivePopup(4);
        s.Director.ShowTutorial(3);
        s.Director.ShowTutorial(5); // the newest advice counts: prompt 3 goes while it waits
        s.Step();
        Assert.False(s.Director.Tutorials[3].ActiveSelf);
        Assert.Single(queue.Waiting);

        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.Equal(s.Director.Tutorials[5], queue.Showing!.Object);
    }

    [Fact]
    public void Two_texts_said_at_once_each_get_the_line_in_turn()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        queue.Say("one");
        queue.Say("two");
        s.Step();
        Assert.Equal("one", queue.LineText!.Text);
        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.Equal("two", queue.LineText.Text);
        Assert.True(Drawn(queue.Line!));
    }
}
