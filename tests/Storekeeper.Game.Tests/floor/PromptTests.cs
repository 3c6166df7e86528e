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
        Assert.Equal(StoreTexts.PickUp + "Tennis Ball", fresh.GetComponent<Interactable>()!.Prompt);

        var emptied = s.Fill(s.Rack(0), 0);
        s.Hands.Drop();
        s.Step();
        Assert.Equal(StoreTexts.ThrowAwayEmpty, emptied.GetComponent<Interactable>()!.Prompt);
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
