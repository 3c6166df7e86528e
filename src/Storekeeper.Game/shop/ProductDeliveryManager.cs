using System.Numerics;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>
/// Turns what the player buys into cartons at the store: a queue of orders by product index, worked off one kind
/// at a time after a countdown. Also places the very first carton of a new game.
/// </summary>
public sealed class ProductDeliveryManager : Component
{
    private static ProductDeliveryManager? _instance;
    public static ProductDeliveryManager? Instance => Alive.Or(_instance);

    /// <summary>What is delivered, by index: 0 to 8 cartons of goods, 9 to 13 rack cartons for rack ids 0 to 4.</summary>
    public SceneObject[] products = Array.Empty<SceneObject>();
    /// <summary>Where cartons of goods (and the first carton) appear, with their rotation.</summary>
    public Transform deliveryLocation = null!;
    public Transform deliveryLocationRack = null!;
    /// <summary>Seconds of the next countdown.</summary>
    public float deliveryDelay = 2f;
    public Label countdownText = null!;
    /// <summary>Product index to number of cartons, in the order the indices were first added.</summary>
    public OrderedDictionary<int, int> deliveryQueue = new();
    public bool isDelivering;
    public SceneObject CountDownImage = null!;
    public SceneObject adConfirmationpannel = null!;
    public SceneObject adPopup = null!;
    public SceneObject NoInternetPannel = null!;
    public SceneObject AdNotReadyPannel = null!;

    protected override void OnStart()
    {
        if (Instance is null) _instance = this;
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.First_Time) != 0) return;
        // Until a first carton has been emptied onto a shelf, every start hands the player a free one.
        Instantiate(products[0], deliveryLocation.Position, deliveryLocation.Rotation);
        var director = NewModeManager.Instance;
        if (director is null) return;
        director.ShowTutorial(0);
        if (prefs.GetInt(SaveKeys.PickTutorial) != 0) return;
        director.NavPath.destination = director.DeliveryPosition.Transform;
        director.NavPath.Object.SetActive(true);
    }

    /// <summary>The shop terminal puts a cart entry on the way; a rack manager takes one rack per shop visit.</summary>
    public void AddToDelivery(int index)
    {
        if (CompareTag("Rack"))
        {
            var director = NewModeManager.Instance;
            if (director is null || director.onetimeRackOrder) return;
            director.onetimeRackOrder = true;
        }
        OrderProduct(index);
    }

    public void OrderProduct(int productIndex)
    {
        if (productIndex < 0 || productIndex >= products.Length)
        {
            Host.Log.Error("Invalid product index.");
            return;
        }
        deliveryQueue[productIndex] = deliveryQueue.GetValueOrDefault(productIndex) + 1;
    }

    // The deliveries themselves come with the shop terminal's purchase.
    public void StartDelivery() { }

    /// <summary>Cancels every order; a delivery already counting down still arrives.</summary>
    public void ResetDelivery()
    {
        var prefs = Host.Prefs;
        foreach (var index in deliveryQueue.Keys) prefs.SetInt(SaveKeys.ProductIndex(index), 0);
        prefs.SetInt(SaveKeys.QueueCount, 0);
        deliveryQueue.Clear();
    }

    public void SaveDeliveryQueue()
    {
        var prefs = Host.Prefs;
        foreach (var (index, count) in deliveryQueue) prefs.SetInt(SaveKeys.ProductIndex(index), count);
        prefs.SetInt(SaveKeys.QueueCount, deliveryQueue.Count);
        prefs.Save();
    }

    public void AdPlayBtn1() { }

    public void ShowRewardedAd1() { }

    public void Revive1() { }

    public void RewardFailed1() { }
}
