using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Customers;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>What the interaction button says is what using the thing does now.</summary>
public class PromptTests
{
    [Fact]
    public void A_carton_offers_its_goods_while_it_holds_some_and_the_dustbin_once_it_is_empty()
    {
        using var s = new FloorScene();
        var fresh = s.NewCarton(8);
        s.Step();
        // It is a carton that is picked up, not one ball.
        Assert.Equal("Pick up carton (8 x Tennis Ball)", fresh.GetComponent<Interactable>()!.Prompt);
        Assert.All(Captions(fresh.Object), c => Assert.Equal("8 x Tennis Ball", c));

        var emptied = s.Fill(s.Rack(0), 0);
        s.Hands.Drop();
        s.Step();
        Assert.Equal(StoreTexts.ThrowAwayEmpty, emptied.GetComponent<Interactable>()!.Prompt);
        // Closed again on the floor or open in hand, the box no longer promises goods.
        Assert.All(Captions(emptied.Object), c => Assert.Equal(StoreTexts.EmptyCartonCaption, c));
    }

    // What is printed on the box, closed and opened.
    private static List<string> Captions(Storekeeper.Runtime.Objects.SceneObject carton)
    {
        var captions = carton.GetComponentsInChildren<Storekeeper.Runtime.Rendering.Visual>(includeInactive: true)
            .Select(v => v.Caption).Where(c => c != "").ToList();
        Assert.Equal(2, captions.Count);
        return captions;
    }

    [Fact]
    public void Once_turned_the_sign_offers_only_the_way_it_is_not_turned_yet()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        var d = s.Director;
        bool Offers(Storekeeper.Runtime.Objects.SceneObject control) => s.Hands.IsUsable(control.GetComponent<Interactable>()!);
        // Before the first turn it may go either way.
        Assert.True(Offers(d.ShopOpen));
        Assert.True(Offers(d.ShopClose));

        s.OpenStore();
        Assert.False(Offers(d.ShopOpen)); // no "Open the store" while it is open
        Assert.True(Offers(d.ShopClose));

        s.CloseStore();
        Assert.True(Offers(d.ShopOpen));
        Assert.False(Offers(d.ShopClose));
    }
}
