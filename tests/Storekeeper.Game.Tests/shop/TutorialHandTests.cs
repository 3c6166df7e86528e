using Storekeeper.Game.Shop;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>The shop tutorial's hand points at something the player can take with the money they have.</summary>
public class TutorialHandTests
{
    private const int BallAndHelmet = 0, BallBin = 4;

    /// <summary>Money at the visit, racks owned by kind, and the entry the hand then points at.</summary>
    public static TheoryData<string, float, int[], string> Visits => new()
    {
        // The first visit: the cheapest rack, whatever the money.
        { "first visit, a $0 start after the free carton's day", 39f, new int[0], "Ball Bin" },
        { "first visit, the menu's 100 and the day", 139f, new int[0], "Ball Bin" },
        // After the ball bin on a $0 start $9 are left: not the $24 soccer balls of the first card.
        { "second visit, $9 left", 9f, new[] { BallBin }, "Tennis Ball" },
        { "second visit, plenty", 109f, new[] { BallBin }, "Tennis Ball" },
        { "second visit, only the first shelf", 30f, new int[0], "Soccer Ball" },
        // Nothing fits the money: still the cheapest that a rack holds.
        { "second visit, $5", 5f, new[] { BallBin }, "Tennis Ball" },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_hand_points_at_the_cheapest_entry_the_player_can_take_now(string visit, float money, int[] racks, string pointed)
    {
        var secondVisit = visit.StartsWith("second", StringComparison.Ordinal);
        using var s = new ShopScene(prepare: p =>
        {
            if (secondVisit) ShopScene.ProductPhase(money, racks.Select(k => (k, 1)).ToArray())(p);
            else p.SetFloat("Bucks", money);
            p.SetInt("Objective", 2);
        });
        // A second visit opens on the products (the first visit's purchase moved the tutorial on to them).
        s.Open();
        var hand = s.Shop.uiHandIcons[0];
        Assert.True(hand.ActiveSelf, visit);
        var placer = hand.GetComponent<TutorialHandPlacer>()!;
        Assert.Equal(pointed, placer.Target?.ItemName);
        // The fingertip is on that entry's add button.
        var add = placer.Target!.Object.FindDescendant("AddButton")!.GetComponent<Storekeeper.Runtime.UI.Widget>()!;
        var button = s.Host.Ui.GetRect(add);
        var tip = s.Host.Ui.GetRect(placer.Hand);
        Assert.InRange(tip.X + tip.Width / 2f, button.X, button.X + button.Width);
        Assert.InRange(tip.Y, button.Y, button.Y + button.Height);
    }
}
