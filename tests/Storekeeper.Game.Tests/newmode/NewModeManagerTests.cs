using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

public class NewModeManagerTests
{
    [Fact]
    public void A_fresh_save_opens_at_objective_zero_with_the_free_carton_and_the_guide_line_to_it()
    {
        using var s = new StoreDirectorScene();
        var d = s.Director;
        Assert.Equal(1, s.Prefs.GetInt("UnlockedRack0"));
        Assert.Equal(1, d.UnlockedRack);
        Assert.True(d.RacksandPutback[0].Rack.ActiveSelf);
        Assert.All(d.RacksandPutback.Skip(1), r => Assert.False(r.Rack.ActiveSelf));
        Assert.Equal(new[] { true, false, false, false, false }, d.Objectives.Select(o => o.ActiveSelf));
        Assert.False(StoreDirectorScene.ColliderOn(d.Shop));
        Assert.False(StoreDirectorScene.ColliderOn(d.Counter));
        Assert.False(StoreDirectorScene.ColliderOn(d.ShopOpen));
        Assert.False(StoreDirectorScene.ColliderOn(d.ShopClose));
        Assert.False(StoreDirectorScene.ColliderOn(d.Dustbin));
        Assert.False(d.ShopParticle.ActiveSelf);
        Assert.False(d.CounterParticle.ActiveSelf);

        Assert.True(d.Tutorials[0].ActiveSelf);
        var carton = Assert.Single(s.CartonsAtDelivery());
        Assert.Equal(0, carton.CartonId);
        Assert.True(d.NavPath.Object.ActiveSelf);
        Assert.Same(d.DeliveryPosition.Transform, d.NavPath.destination);
    }
}
