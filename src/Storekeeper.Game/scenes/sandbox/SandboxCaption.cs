using System.Numerics;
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
        var text = Inside(p, InventoryMin, InventoryMax) ? Inventory : Inside(p, ShopMin, ShopMax) ? Shop : Shoppers;
        if (Text.Text != text) Text.Text = text;
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}
