/*
 * Checks that the toss button follows the hand: it goes when the hand empties, in each of four
 * ways, and returns with the next carton. Each test first stocks a rack from a carton, which
 * leaves that carton in the hand, then empties the hand and lets 0.1 s pass before looking at the
 * button.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Floor;

public class TossButtonTests
{
    /// <summary>Every way the hand can empty of a carton that was just used to stock a shelf.</summary>
    public static TheoryData<string> WaysTheHandEmpties => new() { "dustbin", "toss button", "drop", "destroyed in the hand" };

    [Theory]
    [MemberData(nameof(WaysTheHandEmpties))]
    public void The_toss_button_goes_whenever_the_hand_empties(string how)
    {
        using var s = new FloorScene();
        var d = s.Director;
        var carton = s.Fill(s.Rack(0), 0);
        Assert.True(d.TossButton.ActiveSelf);

        switch (how)
        {
            case "dustbin": s.Use(d.Dustbin); break;
            case "toss button": d.TossObject(); break;
            case "drop": s.Hands.Drop(); break;
            // Removes the carton from the world without a call to the hands, so the button cannot
            // depend on a drop or toss having been called.
            case "destroyed in the hand": s.Host.World.Destroy(carton.Object); break;
        }
        s.Host.Advance(0.1f);

        Assert.False(s.Hands.IsHolding);
        Assert.False(d.TossButton.ActiveSelf);
    }

    [Fact]
    public void The_toss_button_comes_back_with_the_next_carton_picked_up()
    {
        using var s = new FloorScene();
        var d = s.Director;
        s.Fill(s.Rack(0), 0);
        s.Use(d.Dustbin);
        s.Host.Advance(0.1f);
        Assert.False(d.TossButton.ActiveSelf);

        s.PickUp(s.NewCarton(2));
        Assert.True(d.TossButton.ActiveSelf);
    }
}
