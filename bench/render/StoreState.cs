using System.Numerics;
using Storekeeper.Driver;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Render;

/// <summary>
/// The store states the benchmark draws. "fresh": a new save, as the game first starts. "stocked": every rack
/// furniture set up and full (the store driver's save, the one bench/day plays), the door open and three customers in,
/// the player at the door looking into the store.
/// </summary>
public static class StoreState
{
    public const string Fresh = "fresh";
    public const string Stocked = "stocked";
    public static readonly string[] All = { Fresh, Stocked };
    public const int Customers = 3;
    private const float Dt = 1f / 60f;
    /// <summary>The headless side's random seed (the window's game draws its own).</summary>
    public const int Seed = 1;

    public static bool IsKnown(string state) => state is Fresh or Stocked;

    /// <summary>Writes the state's save before the store loads.</summary>
    public static void WriteSave(string state, IPreferences prefs)
    {
        if (state == Stocked) StoreSaves.StockedStore(prefs);
    }

    /// <summary>
    /// On a loaded store: for "stocked", opens the door and runs the game ahead until three customers are in, then
    /// turns the player towards the racks. Nothing for "fresh".
    /// </summary>
    public static void Enter(string state, GameHost host)
    {
        if (state != Stocked) return;
        var director = NewModeManager.Instance ?? throw new InvalidOperationException("the store has no director");
        // The door sign, as a player opens it (the same call bench/day's cashier makes).
        director.ShopOpen.GetComponent<Interactable>()!.OnInteract.Invoke();
        for (var i = 0; i < 60 * 120 && director.Customers.Count < Customers; i++) host.Step(Dt);
        if (director.Customers.Count < Customers) throw new InvalidOperationException($"only {director.Customers.Count} customers came in");
        // A second more, so the last one is through the door.
        for (var i = 0; i < 60; i++) host.Step(Dt);
        LookAtRacks(host);
    }

    private static void LookAtRacks(GameHost host)
    {
        var player = host.FindComponent<FirstPersonController>() ?? throw new InvalidOperationException("the store has no player");
        var racks = host.FindComponents<Placement>();
        if (racks.Count == 0) return;
        var centre = Vector3.Zero;
        foreach (var r in racks) centre += r.Transform.Position;
        centre /= racks.Count;
        var eye = player.Transform.Position + new Vector3(0f, player.EyeHeight, 0f);
        var d = centre - eye;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        player.SetLook(yaw, pitch);
    }
}
