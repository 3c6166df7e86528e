using System.Numerics;

namespace Storekeeper.Runtime.Services.Ads;

/// <summary>One of our own promotions the local ad networks show in their cards and strips.</summary>
public sealed record HousePromotion(string Title, string Line, string Icon, Vector4 Accent);
