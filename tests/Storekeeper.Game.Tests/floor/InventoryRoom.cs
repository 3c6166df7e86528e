using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>
/// A bare room for the key-driven inventory: racks in a row along x (2.5 m apart unless told), a carton of named
/// units at the origin, and the placer, all built as a scene; one frame in.
/// </summary>
internal sealed class InventoryRoom : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int Index = 91;

    public InventoryRoom(IReadOnlyList<(int capacity, int slots)> racks, IEnumerable<string> units, MemoryPreferences? prefs = null,
        float spacing = 2.5f, Func<int, string>? rackName = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Preferences = Prefs });
        var names = units.ToList();
        Host.Scenes.Register(Index, h =>
        {
            var w = h.World;
            Placer = w.Create("Placer").AddComponent<ItemPlacement>();
            Placer.moveDuration = 0.5f;
            for (var i = 0; i < racks.Count; i++)
            {
                var rack = w.Create(rackName?.Invoke(i) ?? "TestRack" + i).AddComponent<Rack>();
                rack.Transform.Position = new Vector3(i * spacing, 0f, 5f);
                rack.maxCapacity = racks[i].capacity;
                for (var s = 0; s < racks[i].slots; s++)
                {
                    var slot = w.Create("Slot" + s, rack.Transform);
                    slot.Transform.LocalPosition = new Vector3(s * 0.1f, 1f, 0f);
                    rack.itemPositions.Add(slot.Transform);
                }
                Racks.Add(rack);
                Placer.racks.Add(rack);
            }
            Carton = w.Create("Carton").AddComponent<Carton>();
            foreach (var n in names) Carton.items.Add(w.Create(n, Carton.Transform));
            Character = w.Create("Character");
            Bucket = w.Create("Bucket", Character.Transform).Transform;
        });
        Host.LoadScene(Index);
        Step();
        Carton.onCartonPick();
    }

    public MemoryPreferences Prefs { get; }
    public GameHost Host { get; }
    public ItemPlacement Placer { get; private set; } = null!;
    public List<Rack> Racks { get; } = new();
    public Carton Carton { get; private set; } = null!;
    public SceneObject Character { get; private set; } = null!;
    public Transform Bucket { get; private set; } = null!;

    /// <summary>One frame; the presses of this frame are gone in the next, as the window's are.</summary>
    public void Step()
    {
        Host.Step(Frame);
        Host.Input.BeginFrame();
    }

    public void Advance(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Step();
    }

    /// <summary>Taps the place key for one frame.</summary>
    public void Tap()
    {
        Host.Input.TapKey(Placer.placeItemKey);
        Step();
    }

    /// <summary>Presses the place key once and lets the unit land.</summary>
    public void Place(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Tap();
            Advance(Placer.moveDuration + 0.05f);
        }
    }

    /// <summary>Stands the character <paramref name="distance"/> in front of rack <paramref name="rack"/> and takes.</summary>
    public void TakeFrom(int rack, float distance)
    {
        Character.Transform.Position = Racks[rack].Transform.Position + new Vector3(0f, 0f, -distance);
        Placer.PickItem(Character.Transform, Bucket);
        Advance(Placer.moveDuration + 0.05f);
    }

    public void Dispose() => Host.Dispose();
}
