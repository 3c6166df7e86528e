/*
 * Checks when a tutorial prompt leaves the screen: as soon as the player does what it advises, or
 * by itself after a time. Each test starts from QuietScene, shows a prompt by its number with
 * ShowTutorial, moves the clock with Host.Advance and reads the prompt's ActiveSelf. The theory
 * sends its advice text through Take, which turns it into a real act on the scene.
 */
using Storekeeper.Game.Player;
using Storekeeper.Game.Util;

namespace Storekeeper.Game.Tests.NewMode;

public class TutorialPromptTests
{
    /// <summary>Prompts whose advice the player can take, and taking it.</summary>
    public static TheoryData<int, string> AdviceTaken => new()
    {
        { 0, "pick up the free carton" },
        { 2, "turn the door sign" },
        { 3, "step behind the counter" },
        { 5, "pick up the free carton" },
    };

    /// <summary>
    /// The cases match the advice strings of AdviceTaken letter for letter. A text without a case
    /// does nothing here, so its prompt would stay up and the theory would fail at its last assert.
    /// </summary>
    private static void Take(StoreDirectorScene s, string advice)
    {
        var d = s.Director;
        switch (advice)
        {
            case "pick up the free carton": s.PickUp(s.CartonsAtDelivery().Single().Object); break;
            case "turn the door sign": d.Door.OpenDoor(); break;
            case "step behind the counter": s.Hands.Dock(d.Counter.GetComponent<Interactable>()!); break;
        }
    }

    /// <summary>A fresh store once its welcome popup has had its turn: messages take turns, a prompt shows at once.</summary>
    private static StoreDirectorScene QuietScene()
    {
        var s = new StoreDirectorScene();
        s.Host.Advance(AutoOff.Limit + 0.1f);
        return s;
    }

    [Theory]
    [MemberData(nameof(AdviceTaken))]
    public void A_prompt_goes_once_its_advice_is_taken_and_not_before(int prompt, string advice)
    {
        using var s = QuietScene();
        var d = s.Director;
        d.ShowTutorial(prompt);
        s.Host.Advance(2f);
        Assert.True(d.Tutorials[prompt].ActiveSelf, "the prompt went before its advice was taken");

        Take(s, advice);
        s.Host.Advance(0.1f);

        Assert.False(d.Tutorials[prompt].ActiveSelf, $"the prompt stayed after the player did: {advice}");
    }

    [Fact]
    public void Advice_taken_before_the_next_frame_still_retires_the_prompt()
    {
        using var s = QuietScene();
        var d = s.Director;
        d.ShowTutorial(5);
        // No frame runs between showing the prompt and the pick-up. A prompt that first looked at
        // the hand on its next update would find it already full and miss the change.
        s.PickUp(s.CartonsAtDelivery().Single().Object);
        s.Host.Advance(0.1f);
        Assert.False(d.Tutorials[5].ActiveSelf);
    }

    [Fact]
    public void Advice_given_while_the_player_already_follows_it_stays_for_its_time()
    {
        using var s = QuietScene();
        var d = s.Director;
        s.PickUp(s.CartonsAtDelivery().Single().Object);
        d.ShowTutorial(5);
        s.Host.Advance(2f);
        Assert.True(d.Tutorials[5].ActiveSelf, "a delivery notice vanished because something was already in the hand");
        // The prompt has now been up for 2 + 10.5 = 12.5 s, the same total after which prompt 7 is
        // gone below.
        s.Host.Advance(10.5f);
        Assert.False(d.Tutorials[5].ActiveSelf);
    }

    [Fact]
    public void A_prompt_without_a_deed_to_wait_for_still_goes_by_itself()
    {
        using var s = QuietScene();
        var d = s.Director;
        d.ShowTutorial(7);
        s.Host.Advance(11.5f);
        Assert.True(d.Tutorials[7].ActiveSelf);
        s.Host.Advance(1f);
        Assert.False(d.Tutorials[7].ActiveSelf);
    }
}
