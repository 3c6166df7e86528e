/*
 * Holds one product entry's data, which AddToCart lists and totals.
 */
namespace Storekeeper.Game.Shop;

public sealed partial class ShopSystem
{
    /// <summary>A product in the cart.</summary>
    public sealed class Item
    {
        public string itemName = "";
        /// <summary>
        /// Read once, when AddToCart adds it to cartTotal; a later change leaves the total as it
        /// was.
        /// </summary>
        public float price;
        public string category = "";

        public Item() { }

        public Item(string itemName, float price, string category)
        {
            this.itemName = itemName;
            this.price = price;
            this.category = category;
        }
    }
}
