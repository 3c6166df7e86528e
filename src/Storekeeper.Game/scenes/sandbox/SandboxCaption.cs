using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>Shows the caption of the corner the player stands in: what it shows and which keys work there.</summary>
public sealed class SandboxCaption : Component
{
    public Transform Player = null!;
    public Label Text = null!;
    public Vector2 InventoryMin, InventoryMax, ShopMin, ShopMax;
    public string Inventory = "", Shop = "", Shoppers = "";

    protected override void OnUpdate()
    {
        if (!Alive.Is(Player) || !Alive.Is(Text)) return;
        var p = new Vector2(Player.Position.X, Player.Position.Z);
        var raw = Inside(p, InventoryMin, InventoryMax) ? Inventory : Inside(p, ShopMin, ShopMax) ? Shop : Shoppers;
        // A caption names keys as {Interact} and so on; it is written again when the corner or a binding changes.
        var settings = GameSettings.Of(Host);
        if (ReferenceEquals(raw, _raw) && settings.Version == _version) return;
        _raw = raw;
        _version = settings.Version;
        Text.Text = ControlsHelp.Resolve(settings, raw);
    }

    private string? _raw;
    private int _version = -1;

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}
