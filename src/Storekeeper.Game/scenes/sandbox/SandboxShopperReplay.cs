using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// Sends the sandbox's walkers round again. A walker goes shelves, cashier and exit only once; so that the corner
/// keeps something to watch, a fresh pair comes in from their exits once both have stood outside for
/// <see cref="After"/> seconds, and at once whenever the door opens again after being closed.
/// </summary>
public sealed class SandboxShopperReplay : Component
{
    public SceneObject[] Templates = Array.Empty<SceneObject>();
    public DoorController Door = null!;
    public Transform Parent = null!;
    public float After = 6f;

    private readonly List<NewModeAi> _walkers = new();
    private float _outside;
    private bool _wasOpen = true;

    public IReadOnlyList<NewModeAi> Walkers => _walkers;
    /// <summary>How many pairs have come in so far.</summary>
    public int Rounds { get; private set; }

    protected override void OnStart() => SendIn();

    protected override void OnUpdate()
    {
        var open = Alive.Is(Door) && Door.isOpen;
        var reopened = open && !_wasOpen;
        _wasOpen = open;
        if (reopened) { SendIn(); return; }
        if (!open || _walkers.Count == 0) return;
        _outside = _walkers.TrueForAll(Outside) ? _outside + Time.DeltaTime : 0f;
        if (_outside >= After) SendIn();
    }

    private static bool Outside(NewModeAi w)
        => !Alive.Is(w) || (w.isCheckoutComplete && Alive.Is(w.exitPoint)
            && new Vector2(w.Transform.Position.X - w.exitPoint.Position.X, w.Transform.Position.Z - w.exitPoint.Position.Z).Length() < NewModeAi.ArriveDistance);

    private void SendIn()
    {
        foreach (var w in _walkers) if (Alive.Is(w)) Destroy(w.Object);
        _walkers.Clear();
        _outside = 0f;
        foreach (var t in Templates)
        {
            if (!Alive.Is(t)) continue;
            var copy = Instantiate(t, Parent);
            if (copy.GetComponent<NewModeAi>() is { } walker) _walkers.Add(walker);
        }
        Rounds++;
    }
}
