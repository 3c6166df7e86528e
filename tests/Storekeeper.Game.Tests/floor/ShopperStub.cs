/*
 * Answers the rack's customer interface from plain fields, so a test sets how many units are
 * wanted and reads the handed units from Taken.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>A customer reduced to what a rack hands units to.</summary>
internal sealed class ShopperStub : Component, IRackCustomer
{
    public SceneObject Basket = null!;
    public int Wants = 1;
    public List<SceneObject> Taken = new();

    SceneObject IRackCustomer.Bucket => Basket;
    Transform IRackCustomer.PickedItemsPosition => Basket.Transform;
    List<SceneObject> IRackCustomer.PickedItems => Taken;
    int IRackCustomer.ItemsQuantityToPick => Wants;

    public static ShopperStub Create(World world, int wants)
    {
        var shopper = world.Create("Shopper").AddComponent<ShopperStub>();
        // A child of the shopper, so the basket, which also serves as the place for picked items,
        // moves along with it.
        shopper.Basket = world.Create("Basket", shopper.Transform);
        shopper.Wants = wants;
        return shopper;
    }
}
