using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// Keeps the on-screen move stick switched off until the screen has been touched: a player with a keyboard and
/// mouse never needs it, and it only clutters the view. The first touch switches it on for good. Whether the stick
/// object is shown at all stays with the scene (the counter and the put-back show and hide it); this only decides
/// whether it draws and takes presses.
/// </summary>
public sealed class TouchStickReveal : Component
{
    public Joystick? Stick;

    private bool _touchSeen;

    /// <summary>A touch has been seen since the scene started.</summary>
    public bool TouchSeen => _touchSeen;

    protected override void OnStart()
    {
        if (!_touchSeen && Alive.Is(Stick)) Stick!.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_touchSeen || Host.Input.TouchCount == 0) return;
        _touchSeen = true;
        if (Alive.Is(Stick)) Stick!.Enabled = true;
    }
}
