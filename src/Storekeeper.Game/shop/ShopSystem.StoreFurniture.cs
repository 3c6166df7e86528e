/*
 * Holds one rack entry's data, which AddFurnitureToCart checks before listing and totalling it.
 */
namespace Storekeeper.Game.Shop;

public sealed partial class ShopSystem
{
    /// <summary>A rack in the cart.</summary>
    public sealed class StoreFurniture
    {
        /// <summary>
        /// Must equal FurnituretoBuy, case included, or AddFurnitureToCart leaves the rack out of
        /// the cart.
        /// </summary>
        public string Name = "";
        public float price;
        public string category = "";

        public StoreFurniture() { }

        public StoreFurniture(string name, float price, string category)
        {
            Name = name;
            this.price = price;
            this.category = category;
        }
    }
}
