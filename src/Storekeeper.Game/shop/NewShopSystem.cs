using System.Globalization;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;
using Storekeeper.Game.NewMode;

namespace Storekeeper.Game.Shop;

/// <summary>
/// The category shop: a fixed catalogue in named categories, a cart that keeps only its total and its count, a
/// purchase against a fixed budget, and product licences bought one at a time. It stands on its own: it touches no
/// money, no save and no delivery; its results go to its labels and the debug log.
/// </summary>
public sealed class NewShopSystem : Component
{
    /// <summary>The most a purchase may come to.</summary>
    public const float Budget = 100f;
    public const string StartingLicence = "ProductA";

    public Label cartTotalText = null!;
    public Label cartCounterText = null!;
    public Label licenseCountText = null!;
    /// <summary>Bound by the shop's buttons (<see cref="ShopUIManager"/>), not used here.</summary>
    public Button? clearCartButton;
    public Button? buyButton;
    /// <summary>
    /// Optional: a line that tells the player how the last purchase went. Without it a refused purchase looks like
    /// a button that does nothing.
    /// </summary>
    public Label? purchaseResultText;

    public float cartTotal;
    public int cartCounter;
    /// <summary>Licences per product, in the order the products were first added.</summary>
    public readonly OrderedDictionary<string, int> licenses = new();
    public readonly Dictionary<string, Category> categories = new();

    public const string PurchaseOk = "Purchase successful!";
    public const string PurchaseRefused = "Not enough funds to complete the purchase.";

    protected override void OnStart()
    {
        AddCategory("Electronics");
        AddItemToCategory("Electronics", "Laptop", 1000f);
        AddItemToCategory("Electronics", "Smartphone", 800f);
        AddCategory("Furniture");
        AddItemToCategory("Furniture", "Chair", 50f);
        AddItemToCategory("Furniture", "Table", 150f);
        licenses.TryAdd(StartingLicence, 1);
        UpdateUI();
    }

    public void AddCategory(string categoryName)
    {
        if (string.IsNullOrEmpty(categoryName)) return;
        categories.TryAdd(categoryName, new Category(categoryName));
    }

    /// <summary>Adds an item to a category; a price below zero or not a number is refused with an error.</summary>
    public void AddItemToCategory(string categoryName, string itemName, float price)
    {
        if (!categories.TryGetValue(categoryName ?? "", out var category))
        {
            Host.Log.Error("Category not found");
            return;
        }
        if (!float.IsFinite(price) || price < 0f)
        {
            Host.Log.Error($"Item {itemName} refused: its price must be a number of at least 0.");
            return;
        }
        if (string.IsNullOrEmpty(itemName)) return;
        category.AddItem(itemName, price);
    }

    public void AddToCart(string categoryName, string itemName)
    {
        if (!categories.TryGetValue(categoryName ?? "", out var category))
        {
            Host.Log.Error("Category not found");
            return;
        }
        var item = category.GetItem(itemName ?? "");
        if (item is null)
        {
            Host.Log.Error("Item not found");
            return;
        }
        cartTotal += item.Price;
        cartCounter++;
        UpdateUI();
    }

    public void ClearCart()
    {
        cartTotal = 0f;
        cartCounter = 0;
        UpdateUI();
    }

    /// <summary>Buys the cart when it is within the budget (it empties); otherwise the cart stays as it is.</summary>
    public void Buy()
    {
        if (cartTotal <= Budget)
        {
            cartTotal = 0f;
            cartCounter = 0;
            UpdateUI();
            Host.Log.Log(PurchaseOk);
            SetResult(PurchaseOk);
        }
        else
        {
            Host.Log.Error(PurchaseRefused);
            SetResult(PurchaseRefused);
        }
    }

    /// <summary>One more licence for the product (it costs nothing).</summary>
    public void BuyLicense(string productName)
    {
        if (string.IsNullOrEmpty(productName)) return;
        var owned = LicenceCount(productName);
        if (owned == int.MaxValue)
        {
            // One more would wrap round to a negative count.
            Host.Log.Error($"Licences for {productName}: no more than {int.MaxValue} can be held.");
            return;
        }
        licenses[productName] = owned + 1;
        UpdateUI();
    }

    public int LicenceCount(string productName) => licenses.GetValueOrDefault(productName);

    public void UpdateUI()
    {
        if (Alive.Is(cartTotalText)) cartTotalText.Text = "Cart Total: " + MoneyText.Format(cartTotal);
        if (Alive.Is(cartCounterText)) cartCounterText.Text = "Items in Cart: " + cartCounter.ToString(CultureInfo.InvariantCulture);
        if (Alive.Is(licenseCountText))
            licenseCountText.Text = "Licenses: " + string.Join(", ",
                licenses.Select(l => "[" + l.Key + ", " + l.Value.ToString(CultureInfo.InvariantCulture) + "]"));
    }

    private void SetResult(string text)
    {
        if (Alive.Is(purchaseResultText)) purchaseResultText!.Text = text;
    }
}
