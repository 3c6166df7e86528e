namespace Storekeeper.Game.Shop;

/// <summary>A named group of the category shop's catalogue, its items by name.</summary>
public sealed class Category
{
    public Category(string name) => Name = name;

    public string Name { get; }
    public Dictionary<string, Item> Items { get; } = new();

    /// <summary>Adds the item unless one of that name is there already.</summary>
    public void AddItem(string itemName, float price) => Items.TryAdd(itemName, new Item(itemName, price));

    /// <summary>The item of that name, or null.</summary>
    public Item? GetItem(string itemName) => Items.GetValueOrDefault(itemName);
}
