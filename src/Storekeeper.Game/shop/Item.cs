namespace Storekeeper.Game.Shop;

/// <summary>One thing the category shop sells: its name and its price, fixed when it is made.</summary>
public sealed class Item
{
    public Item(string name, float price)
    {
        Name = name;
        Price = price;
    }

    public string Name { get; }
    public float Price { get; }
}
