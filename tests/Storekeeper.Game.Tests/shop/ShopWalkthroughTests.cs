/*
 * Plays one stretch of the game through the real store: the takings buy a rack, its carton is
 * carried to its spot, and goods bought for it are unpacked on its shelves. The order matters,
 * since each stage needs the result of the one before.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>After the first customer: a new rack bought, set up, stocked with goods bought for it.</summary>
public class ShopWalkthroughTests
{
    private const int BallBin = 4, TennisBall = 8;

    [Fact]
    public void The_takings_of_the_free_carton_buy_a_rack_and_then_goods_for_it_which_go_on_its_shelves()
    {
        // Six soccer balls sold at their shelf price; the first customer has been served.
        using var s = new ShopScene(prepare: p =>
        {
            // 39 in hand: the rack takes 30 and the tennis balls 8, so 1 is left at the end.
            p.SetFloat("Bucks", 6 * 6.5f);
            p.SetInt("Objective", 2);
            p.SetInt("First_Time", 1);
            p.SetInt("ObjectivePannel", 3);
        });
        var d = s.Director;

        s.Open();
        s.AddRack(BallBin);
        s.Buy();
        s.Until(() => s.RackCartons().Count == 1, 5f);
        var rackCarton = s.RackCartons().Single();
        s.Hands.PickUp(rackCarton.Object);
        s.Advance(0.2f);
        s.Hands.PutBack(d.RacksandPutback[BallBin].Putbacks.GetComponent<Interactable>()!);
        s.Advance(0.1f);
        Assert.True(d.RacksandPutback[BallBin].Rack.ActiveSelf);
        // Setting the rack up moves the objective from 2 to 3; the product purchase below then
        // moves it to 4.
        Assert.Equal(3, s.Prefs.GetInt("Objective"));

        s.Open();
        s.ProductsTab();
        s.AddProduct(TennisBall);
        s.Buy();
        Assert.Equal(4, s.Prefs.GetInt("Objective"));
        Assert.Equal(39f - 30f - 8f, s.Prefs.GetFloat("Bucks"), 3);
        s.Until(() => s.Cartons(TennisBall).Count == 1, 30f);

        var goods = s.Cartons(TennisBall).Single();
        s.PickUp(goods.Object);
        s.Advance(0.6f);
        // The new rack's shelves join UnlockedEmpty once it is set up, and the parent check
        // confirms the one picked is the ball bin's.
        var target = d.UnlockedEmpty.Select(o => o.GetComponent<Placement>()!).First(r => r.Object.ActiveSelf);
        Assert.Same(d.RacksandPutback[BallBin].Rack.Transform, target.Transform.Parent);
        s.Use(target.Object);
        s.Until(() => goods.isEmpty, 3f);
        // The carton's eight balls all land on this one shelf, and the emptied carton stays in the
        // scene.
        Assert.Equal(8, target.Items.Count);
        Assert.Contains(target.Object, d.UsableRacks);
        Assert.True(Alive.Is(goods.Object));
    }
}
