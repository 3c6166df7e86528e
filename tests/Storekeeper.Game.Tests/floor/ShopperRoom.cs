/*
 * Runs shoppers on a bare floor inside a game host, so that tests can watch them move frame by
 * frame. The constructor registers a scene, fills it through the caller's callback, loads it and
 * steps one frame, so the shoppers exist when it returns. Time then moves through Step, on which
 * Advance and Until are built, and tests read positions, flags and the log in between. Tourers and
 * walkers share the one Door, and disposing the room disposes the host.
 */
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>An open floor of 30 x 30 m with a door and the shoppers a test asks for, built as a scene.</summary>
internal sealed class ShopperRoom : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int Index = 92;

    /// <summary>
    /// Order matters in the callback: Door is set before build runs, since Tourer and Walker hand
    /// it to the shoppers, and the navigation is baked last, after everything the test placed.
    /// </summary>
    public ShopperRoom(Action<ShopperRoom, World> build, bool open = true)
    {
        Host = new GameHost(new GameHostOptions { RethrowComponentErrors = true });
        Host.Scenes.Register(Index, h =>
        {
            var w = h.World;
            Door = w.Create("Door").AddComponent<DoorController>();
            // The door closes itself at its start; this opens it again before any shopper reads it.
            if (open) w.Create("Opener").AddComponent<OpenAtStart>().Door = Door;
            build(this, w);
            h.Navigation.Bake(new NavBakeSettings(new Vector2(-15f, -15f), new Vector2(15f, 15f)));
        });
        Host.LoadScene(Index);
        Step();
    }

    private sealed class OpenAtStart : Component
    {
        public DoorController Door = null!;
        protected override void OnStart() => Door.isOpen = true;
    }

    public GameHost Host { get; }
    public DoorController Door { get; private set; } = null!;

    public static Transform Spot(World w, string name, float x, float z)
    {
        var o = w.Create(name);
        o.Transform.Position = new Vector3(x, 0f, z);
        return o.Transform;
    }

    /// <summary>A shopper's body as a scene gives it: tag "Ai", a mover, a trigger capsule on a kinematic body.</summary>
    public static SceneObject Body(World w, string name, Vector3 at)
    {
        var o = w.Create(name);
        o.Tag = AiCharacter.AiTag;
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 1.5f;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.26f;
        capsule.Height = 1.7f;
        // Half of the height 1.7, so the capsule stands on the body's position and reaches from 0
        // to 1.7 m above it.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return o;
    }

    public AiCharacter Tourer(World w, string name, Vector3 at, params Transform[] shelves)
    {
        var ai = Body(w, name, at).AddComponent<AiCharacter>();
        ai.shelves = shelves;
        ai.cashier = Spot(w, name + "Cashier", 8f, 0f);
        ai.exit = Spot(w, name + "Exit", 8f, -8f);
        ai.shop = Door;
        return ai;
    }

    public NewModeAi Walker(World w, string name, Vector3 at, Transform cashier, Transform exit, params Transform[] shelves)
    {
        var ai = Body(w, name, at).AddComponent<NewModeAi>();
        ai.itemShelves = shelves;
        ai.cashierPoint = cashier;
        ai.exitPoint = exit;
        ai.door = Door;
        return ai;
    }

    public void Step()
    {
        Host.Step(Frame);
        Host.Input.BeginFrame();
    }

    public void Advance(float seconds)
    {
        // Rounds up to whole frames; the small subtraction keeps a float error from adding one, so
        // 0.1 s gives 6 frames and not 7 when the quotient comes out a hair above 6.
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; whether it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds && !condition(); t += Frame) Step();
        // A condition that ended the loop is asked a second time here on the same frame, so one
        // that counts must allow for that.
        return condition();
    }

    public int Lines(string text) => Host.Log.Lines.Count(l => l.Message == text);

    public void Dispose() => Host.Dispose();
}
