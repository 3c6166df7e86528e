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
    public void Two_messages_at_once_show_one_after_another_each_for_its_own_time()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        var popup = IngameMenus.instance!.ObjectivePopups[2];
        var advice = s.Director.Tutorials[4];
        // The first sale brings both in one frame.
        IngameMenus.instance.ShowObjectivePopup(2);
        s.Director.ShowTutorial(4);
        s.Step();

        // The one waiting is still up, as whoever showed it expects, but not drawn.
        Assert.True(Drawn(popup));
        Assert.True(advice.ActiveSelf);
        Assert.False(Drawn(advice));

        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.False(popup.ActiveSelf);
        Assert.True(Drawn(advice));

        // The advice keeps its full time from when it was first seen, not from when it was shown.
        s.Host.Advance(11f);
        Assert.True(Drawn(advice));
        s.Host.Advance(1.2f);
        Assert.False(advice.ActiveSelf);
        Assert.Null(queue.Showing);
        Assert.Empty(queue.Waiting);
    }

    [Fact]
    public void A_line_answering_the_player_shows_at_once_and_what_it_interrupted_comes_back_after_it()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        var popup = IngameMenus.instance!.ObjectivePopups[2];
        IngameMenus.instance.ShowObjectivePopup(2);
        s.Host.Advance(1f);
        queue.Say("Ads are not available.");
        s.Step();
        Assert.True(Drawn(queue.Line!));
        Assert.Equal("Ads are not available.", queue.LineText!.Text);
        Assert.False(Drawn(popup));
        Assert.True(popup.ActiveSelf);

        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.False(queue.Line!.ActiveSelf);
        Assert.True(Drawn(popup));
        // The popup had shown for a second before the line; it has its other three now.
        s.Host.Advance(2.7f);
        Assert.True(popup.ActiveSelf);
        s.Host.Advance(0.5f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void News_that_waited_too_long_and_advice_taken_while_it_waited_are_put_away_unshown()
    {
        using var s = Quiet();
        var queue = MessageQueue.Instance!;
        var d = s.Director;
        d.ShowTutorial(7); // a prompt of its full twelve seconds, up first
        IngameMenus.instance!.ShowObjectivePopup(1);
        d.ShowTutorial(2); // replaces prompt 7, the newest advice counts; it waits behind the popup now showing
        s.Step();
        Assert.Equal(IngameMenus.instance.ObjectivePopups[1], queue.Showing!.Object);
        d.Door.OpenDoor(); // the advice is taken while it waits
        s.Host.Advance(AutoOff.Limit + 0.1f);
        Assert.False(d.Tutorials[2].ActiveSelf);
        Assert.Null(queue.Showing);

        d.ShowTutorial(7);
        IngameMenus.instance.ShowObjectivePopup(1);
        s.Step();
        Assert.True(IngameMenus.instance.ObjectivePopups[1].ActiveSelf);
        s.Host.Advance(Storekeeper.Game.Scenes.Store.StoreLevelsBuilder.PopupMaxWait + 0.2f);
        Assert.False(IngameMenus.instance.ObjectivePopups[1].ActiveSelf); // never drawn: old news
        Assert.True(Drawn(d.Tutorials[7]));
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
