/*
 * Runs one set of fault cases through two kinds of host, one that only logs and one that also
 * rethrows. Build loads a scene with a Spawner, which on the second frame creates the faulty
 * object, lets the case's Arm set it up, and adds a Bystander after it. Drive then steps frames
 * until the fault has happened. The tests read the log, the exception and the Bystander's last
 * frame. Pause and quit are tested separately, because they are called outside a frame.
 */
using System.Collections;
using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Services;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tests.UI;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.Diagnostics;

/// <summary>
/// Every place the runtime calls game code fails the same way: a component made during a frame throws at one of
/// them; the log names the call and the object; a host that rethrows hands the exception out of the frame; one that
/// does not carries on, and a component made after the faulty one still runs every frame.
/// </summary>
public class ErrorPolicyTests
{
    private const string FaultyName = "Faulty";

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by some other failure.
    /// </summary>
    private sealed class Boom(string message) : Exception(message);

    /// <summary>Where the fault sits: the call the log names, and how the faulty object is set up to reach it.</summary>
    public sealed record CallIn(string What, Action<GameHost, SceneObject> Arm, Action<GameHost>? Drive = null)
    {
        /// <summary>
        /// Gives each theory case a readable name in the test results.
        /// </summary>
        public override string ToString() => What;
    }

    private sealed class Thrower : Component
    {
        public string Point = "";
        public bool Fired;

        /// <summary>
        /// Throws only at the chosen point and only once. Fired is set before the throw; without it
        /// OnUpdate would fail again every frame and the log would hold more than one error.
        /// </summary>
        private void Throw(string point)
        {
            if (Point != point || Fired) return;
            Fired = true;
            throw new Boom($"fault in {point} of {Name}");
        }

        protected internal override void OnCreate() => Throw(nameof(OnCreate));
        protected internal override void OnEnabled() => Throw(nameof(OnEnabled));
        protected internal override void OnStart() => Throw(nameof(OnStart));
        protected internal override void OnFixedUpdate() => Throw(nameof(OnFixedUpdate));
        protected internal override void OnDestroyed() => Throw(nameof(OnDestroyed));
        protected internal override void OnTriggerEnter(Collider other) => Throw(nameof(OnTriggerEnter));
        protected internal override void OnCollisionEnter(Collision collision) => Throw(nameof(OnCollisionEnter));

        protected internal override void OnDisabled()
        {
            // A disable that comes with the component's destruction is ignored, so the fault comes
            // only from switching off a live component.
            if (!IsDestroyed) Throw(nameof(OnDisabled));
        }

        protected internal override void OnUpdate()
        {
            Throw(nameof(OnUpdate));
            // The switching points are reached from the frame itself, a few frames in.
            if (Time.FrameCount < 5) return;
            // Disabling here calls OnDisabled from inside OnUpdate. The log must still name the
            // inner call, OnDisabled, and must not add a second error for the outer one.
            if (Point == nameof(OnDisabled)) Enabled = false;
            if (Point == nameof(OnDestroyed)) Destroy(Object);
        }
    }

    /// <summary>Built after the faulty object: proof the frame went on past the fault.</summary>
    private sealed class Bystander : Component
    {
        /// <summary>
        /// Starts at -1, which no frame count equals, so a bystander that never ran cannot pass the
        /// check.
        /// </summary>
        public long LastFrame = -1;
        protected internal override void OnUpdate() => LastFrame = Time.FrameCount;
    }

    /// <summary>Makes the faulty object and a bystander on the second frame, from inside a frame step.</summary>
    private sealed class Spawner : Component
    {
        public Action<GameHost, SceneObject> Arm = null!;
        public Bystander? After;

        protected internal override void OnUpdate()
        {
            // After doubles as the "already done" mark, so the objects are made once.
            if (After is not null || Time.FrameCount < 2) return;
            // The batch holds back the creation callbacks until its end. Arm sets Thrower.Point
            // after AddComponent returns, so an OnCreate run at once would find an empty Point and
            // not throw.
            Host.World.Batch(() =>
            {
                var faulty = Host.World.Create(FaultyName);
                Arm(Host, faulty);
                After = Host.World.Create("After").AddComponent<Bystander>();
            });
        }
    }

    private sealed class EchoService(GameHost host) : LocalService(host, "Echo", null)
    {
        /// <summary>
        /// The callback is posted with a delay of 0.05 s, so the fault happens in the service's own
        /// delivery and not inside the asker's OnStart.
        /// </summary>
        public void Answer(Action callback) => Post(callback, 0.05f);
    }

    private sealed class Asker : Component
    {
        protected internal override void OnStart()
        {
            var service = LocalServices.Ensure(Host, static h => new EchoService(h));
            service.Answer(() => throw new Boom($"fault in the answer to {Name}"));
        }
    }

    private sealed class RoutineRunner : Component
    {
        protected internal override void OnStart() => StartRoutine(Body());

        /// <summary>
        /// The first yield moves the body out of OnStart, and the wait moves it to a later frame.
        /// The exception therefore leaves the routine runner, not the start call.
        /// </summary>
        private IEnumerator Body()
        {
            yield return null;
            yield return Wait.Seconds(0.05f);
            throw new Boom($"fault in a routine of {Name}");
        }
    }

    private sealed class DelayedCaller : Component
    {
        protected internal override void OnStart() => Invoke(() => throw new Boom($"fault in a delayed call of {Name}"), 0.05f);
    }

    private sealed class TweenStarter : Component
    {
        public bool FailInUpdate;

        protected internal override void OnStart()
        {
            // The custom tween lasts 0.1 s and throws once its progress passes 0.5, so it fails
            // midway. The other branch lets a 0.05 s move finish and throws only in its completion
            // callback.
            if (FailInUpdate) Host.World.Tweens.AddCustom(k => { if (k > 0.5f) throw new Boom($"fault in a tween of {Name}"); }, 0.1f, Transform);
            else Transform.TweenMove(new Vector3(1, 0, 0), 0.05f).OnComplete(() => throw new Boom($"fault in a tween completion of {Name}"));
        }
    }

    private static void Lifecycle(GameHost _, SceneObject o, string point) => o.AddComponent<Thrower>().Point = point;

    private static CallIn Point(string point) => new(point, (h, o) => Lifecycle(h, o, point));

    /// <summary>
    /// Each case pairs the call name expected at the start of the log line with the setup that
    /// reaches it. Only the click needs a Drive step, since input has to come from outside the
    /// frame.
    /// </summary>
    public static TheoryData<CallIn> CallIns() => new()
    {
        Point(nameof(Component.OnCreate)),
        Point(nameof(Component.OnEnabled)),
        Point(nameof(Component.OnStart)),
        Point(nameof(Component.OnUpdate)),
        Point(nameof(Component.OnFixedUpdate)),
        Point(nameof(Component.OnDisabled)),
        Point(nameof(Component.OnDestroyed)),
        new CallIn(nameof(Component.OnTriggerEnter), static (h, o) =>
        {
            o.AddComponent<Thrower>().Point = nameof(Component.OnTriggerEnter);
            var zone = o.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            // Neither object is moved from where it is created, so the walker's sphere of radius
            // 0.3 lies inside the 2-unit zone and the trigger is entered without any motion.
            zone.Size = new Vector3(2);
            var walker = h.World.Create("Walker");
            walker.AddComponent<SphereCollider>().Radius = 0.3f;
            walker.AddComponent<RigidBody>().IsKinematic = true;
        }),
        new CallIn(nameof(Component.OnCollisionEnter), static (h, o) =>
        {
            var floor = h.World.Create("Floor");
            // The floor is 0.2 high and centred at -0.1, so its top is at 0. The faulty box is 0.4
            // high and centred at 0.3, so its bottom is at 0.1 and it must fall that far before
            // the collision.
            floor.Position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10);
            o.Position = new Vector3(0, 0.3f, 0);
            o.AddComponent<Thrower>().Point = nameof(Component.OnCollisionEnter);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            o.AddComponent<RigidBody>();
        }),
        new CallIn("Click", static (h, o) =>
        {
            var canvas = h.World.Create("Canvas").AddComponent<Canvas>();
            o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            var button = o.AddComponent<Button>();
            // With anchor and pivot at zero, the 200 by 100 button starts at the canvas corner, so
            // the tap at 50, 50 lands inside it.
            button.Anchor = Vector2.Zero;
            button.Pivot = Vector2.Zero;
            button.Size = new Vector2(200, 100);
            button.OnClick.AddListener(() => throw new Boom("fault in a click listener"));
        }, static h =>
        {
            h.TapAt(50, 50);
            Frames(h, 10);
        }),
        new CallIn("Routine", static (_, o) => o.AddComponent<RoutineRunner>()),
        new CallIn("Delayed call", static (_, o) => o.AddComponent<DelayedCaller>()),
        new CallIn("Tween", static (_, o) => o.AddComponent<TweenStarter>().FailInUpdate = true),
        new CallIn("Tween completion", static (_, o) => o.AddComponent<TweenStarter>()),
        new CallIn("Callback", static (_, o) => o.AddComponent<Asker>()),
    };

    private static void Frames(GameHost h, int n)
    {
        for (var i = 0; i < n; i++) h.Step(1 / 60f);
    }

    private static (GameHost Host, Spawner Spawner) Build(CallIn callIn, bool rethrow)
    {
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = rethrow });
        Spawner spawner = null!;
        // The callback runs during LoadScene, so spawner is set before Build returns. Arm is set
        // after AddComponent, which is early enough because it is not used until the second frame.
        host.Scenes.Register(0, h => { spawner = h.World.Create("Spawner").AddComponent<Spawner>(); spawner.Arm = callIn.Arm; });
        host.LoadScene(0);
        return (host, spawner);
    }

    private static void Drive(GameHost host, CallIn callIn)
    {
        Frames(host, 3); // the faulty object is made on the second frame
        callIn.Drive?.Invoke(host);
        // Sixty frames are one second, well beyond the delays of 0.05 to 0.1 s and the wait for
        // frame 5 used by the cases.
        Frames(host, 60);
    }

    [Theory]
    [MemberData(nameof(CallIns))]
    public void A_fault_is_logged_with_its_call_and_object_and_the_frame_goes_on(CallIn callIn)
    {
        var (host, spawner) = Build(callIn, rethrow: false);
        using var _ = host;

        Drive(host, callIn);

        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Exactly one error: the fault is neither repeated nor reported again by a call further
        // out.
        var line = Assert.Single(errors);
        Assert.StartsWith($"{callIn.What} of ", line, StringComparison.Ordinal);
        Assert.Contains(FaultyName, line, StringComparison.Ordinal);
        Assert.Contains(nameof(Boom), line, StringComparison.Ordinal);
        // The component made after the faulty one ran in the last frame, so no frame stopped at the fault.
        Assert.Equal(host.Time.FrameCount, spawner.After!.LastFrame);
    }

    [Theory]
    [MemberData(nameof(CallIns))]
    public void On_a_host_that_asks_for_it_the_fault_leaves_the_frame(CallIn callIn)
    {
        var (host, _) = Build(callIn, rethrow: true);
        // The underscore above is a discard, so the host needs another name to be disposed at the
        // end of the test.
        using var __ = host;

        var ex = Assert.Throws<Boom>(() => Drive(host, callIn));

        Assert.StartsWith("fault in", ex.Message, StringComparison.Ordinal);
        // Rethrowing does not replace logging; the line is written on this host too.
        var line = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith($"{callIn.What} of ", line.Message, StringComparison.Ordinal);
        // After the fault the host still steps: the next frame is a frame like any other.
        host.Step(1 / 60f);
    }

    private sealed class AppListener : Component
    {
        public int Pauses;
        protected internal override void OnApplicationPause(bool paused) => Pauses++;
    }

    private sealed class FailingAppListener : Component
    {
        protected internal override void OnApplicationPause(bool paused) => throw new Boom("fault in a pause step");
        protected internal override void OnApplicationQuit() => throw new Boom("fault in a quit step");
    }

    // Pause and quit come from the window, not from a frame: the same rule holds there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_and_quit_steps_fail_under_the_same_rule(bool rethrow)
    {
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = rethrow });
        AppListener after = null!;
        host.Scenes.Register(0, h =>
        {
            h.World.Create(FaultyName).AddComponent<FailingAppListener>();
            after = h.World.Create("After").AddComponent<AppListener>();
        });
        host.LoadScene(0);

        if (rethrow)
        {
            // The exception may leave before the second listener is reached, so its count is
            // checked only on the host that carries on.
            Assert.Throws<Boom>(() => host.SetPaused(true));
            Assert.Throws<Boom>(host.Quit);
        }
        else
        {
            host.SetPaused(true);
            host.Quit();
            Assert.Equal(1, after.Pauses);
        }
        Assert.True(host.Log.Contains($"OnApplicationPause of {nameof(FailingAppListener)} on {FaultyName} failed", LogLevel.Error));
        Assert.True(host.Log.Contains($"OnApplicationQuit of {nameof(FailingAppListener)} on {FaultyName} failed", LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_fails_is_over_and_its_owner_goes_on()
    {
        var (host, spawner) = Build(new CallIn("Routine", static (_, o) => o.AddComponent<RoutineRunner>()), rethrow: false);
        using var _ = host;
        // The fault was already armed through Build. Drive uses only the optional Drive step of
        // its argument, which is null here, so this just runs the frames.
        Drive(host, new CallIn("Routine", static (_, _) => { }));

        var runner = host.FindComponent<RoutineRunner>()!;
        // The failed routine is gone from the world's list, while the component that started it
        // stays enabled: a fault ends the routine, not its owner.
        Assert.Equal(0, host.World.Routines.Count);
        Assert.True(runner.IsActiveAndEnabled);
        Assert.Equal(host.Time.FrameCount, spawner.After!.LastFrame);
    }
}
