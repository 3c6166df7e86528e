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

    protected override void OnStart() { }

    public void AddToDelivery(int index) { }

    public void OrderProduct(int productIndex) { }

    public void StartDelivery() { }

    public void ResetDelivery() { }

    public void SaveDeliveryQueue() { }

    public void AdPlayBtn1() { }

    public void ShowRewardedAd1() { }

    public void Revive1() { }

    public void RewardFailed1() { }
}
