/*
 * Holds a fixed list of promotions and turns a running ad number into one of them. Pick takes the
 * remainder by the list's length, then adds the length and reduces again so that negative numbers
 * also land in range: with six entries, 7 gives index 1 and -1 gives index 5.
 */
using System.Numerics;

namespace Storekeeper.Runtime.Services.Ads;

/// <summary>The house promotions the local networks fill their ads with, taken in turn.</summary>
public static class HousePromotions
{
    /// <summary>
    /// Order here is the order of showing. Keep at least one entry, as Pick divides by the count.
    /// </summary>
    public static readonly IReadOnlyList<HousePromotion> All = new[]
    {
        new HousePromotion("Stock up early", "Cartons ordered at the shop terminal arrive while you serve.", "box", new Vector4(0.95f, 0.62f, 0.18f, 1f)),
        new HousePromotion("Price it right", "Fair prices keep the queue moving. Set yours at every rack.", "coin", new Vector4(0.98f, 0.82f, 0.25f, 1f)),
        new HousePromotion("Grow your store", "Every served customer fills the level bar. New racks are waiting!", "arrow", new Vector4(0.35f, 0.78f, 0.45f, 1f)),
        new HousePromotion("Twelve short shifts", "Level mode: clean, price, serve and expand, one task at a time.", "check", new Vector4(0.35f, 0.62f, 0.95f, 1f)),
        new HousePromotion("Open the door!", "Flip the sign to Open and the customers come in.", "hand", new Vector4(0.9f, 0.38f, 0.38f, 1f)),
        new HousePromotion("Fast checkout", "Scan every item, type the bill, earn your Bucks.", "cart", new Vector4(0.62f, 0.45f, 0.92f, 1f)),
    };

    /// <summary>The promotion for the n-th ad served (wraps around).</summary>
    public static HousePromotion Pick(long n) => All[(int)(((n % All.Count) + All.Count) % All.Count)];
}
