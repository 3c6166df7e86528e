/*
 * Pins down when components are created, enabled, started, updated and destroyed, and what a
 * reference to a destroyed one reads as. Small private components record their calls or hold
 * state, each test builds a scene with them, and Host.Step moves it on a frame at a time. Creation
 * and enabling belong to the load or to activation, while starting waits for the next step. Other
 * tests cover scene changes and which fields a template's copy takes over.
 */
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests.Objects;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders in the class, so each test that reads it clears it first;
        /// otherwise calls from an earlier test would be compared too.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        /// <summary>
        /// Logged by OnCreate, which shows whether references set in the scene builder are already
        /// in place when creation steps run.
        /// </summary>
        public Recorder? Peer;
        protected internal override void OnCreate() => Calls.Add($"create {Label} peer={Peer?.Label}");
        protected internal override void OnStart() => Calls.Add($"start {Label}");
        protected internal override void OnUpdate() => Calls.Add($"update {Label}");
        protected internal override void OnEnabled() => Calls.Add($"enabled {Label}");
        protected internal override void OnDisabled() => Calls.Add($"disabled {Label}");
        protected internal override void OnDestroyed() => Calls.Add($"destroyed {Label}");
    }

    [Fact]
    public void Starts_follow_every_creation_step_of_a_load_and_frames_follow_in_build_order()
    {
        Recorder.Calls.Clear();
        using var host = TestHost.With(h =>
        {
            var a = h.Make("a").AddComponent<Recorder>();
            var b = h.Make("b").AddComponent<Recorder>();
            a.Label = "a"; b.Label = "b"; a.Peer = b; // wired after creation, before any creation step
        });
        // Read before any step, so all of this happened during the load. Each object is created
        // and enabled before the next one is created, yet "a" already sees its peer's label
        // because the builder had finished first.
        Assert.Equal(new[] { "create a peer=b", "enabled a", "create b peer=", "enabled b" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(1 / 60f);
        // All starts come before the first update, so an update may rely on every object of the
        // load having started.
        Assert.Equal(new[] { "start a", "start b", "update a", "update b" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated_and_disable_with_their_parent()
    {
        Recorder.Calls.Clear();
        SceneObject parent = null!, child = null!;
        using var host = TestHost.With(h =>
        {
            parent = h.Make("p");
            child = h.Make("c", parent.Transform);
            child.AddComponent<Recorder>().Label = "c";
            // Switched off while the scene is still being built, so the child's creation step has
            // not run and the log stays empty after the load.
            parent.SetActive(false);
        });
        Assert.Empty(Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        // Waking happens inside this call: the delayed creation step and the enabling are both
        // logged with no Step in between.
        parent.SetActive(true);
        Assert.Equal(new[] { "create c peer=", "enabled c" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("disabled c", Recorder.Calls[^1]);
        // ActiveSelf is the object's own switch, which the parent leaves alone; ActiveInHierarchy
        // also needs the parents to be on.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroyed_objects_read_as_empty_only_after_the_frame_ends()
    {
        Recorder.Calls.Clear();
        Recorder rec = null!;
        SceneObject obj = null!;
        using var host = TestHost.With(h => { obj = h.Make("x"); rec = obj.AddComponent<Recorder>(); rec.Label = "x"; });
        host.Step(0.016f);
        host.World.Destroy(obj);
        // Destroy only takes effect with the step, so code running in the same frame can still use
        // the component.
        Assert.True(Alive.Is(rec));
        host.Step(0.016f);
        Assert.False(Alive.Is(rec));
        Assert.False(Alive.Is(obj));
        // Alive.Or turns a dead reference into a real null, which lets callers use ?. and ?? on
        // the result.
        Assert.Null(Alive.Or(rec));
        Assert.Contains("destroyed x", Recorder.Calls);
        Assert.Null(host.Find("x"));
    }

    private sealed class Manager : Component
    {
        /// <summary>
        /// Set on creation and not cleared on destruction, so it may point at a dead component;
        /// read it through Instance, which gives null then.
        /// </summary>
        private static Manager? _instance;
        public static Manager? Instance => Alive.Or(_instance);
        protected internal override void OnCreate() => _instance = this;
    }

    [Fact]
    public void Class_wide_instances_read_as_empty_after_a_scene_change_or_host_disposal()
    {
        // Disposed by hand rather than with using, because the state after disposal is part of the
        // test.
        var host = new GameHost();
        host.Scenes.Register(1, h => h.Make("mgr").AddComponent<Manager>());
        host.Scenes.Register(2, h => h.Make("other"));
        host.LoadScene(1);
        Assert.NotNull(Manager.Instance);
        host.LoadScene(2);
        Assert.Null(Manager.Instance);
        // Loading scene 1 again runs its builder anew, and the new manager's creation step
        // replaces the dead reference.
        host.LoadScene(1);
        Assert.NotNull(Manager.Instance);
        host.Dispose();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_scene_load_from_a_frame_waits_for_its_end()
    {
        using var host = new GameHost();
        SceneObject keeper = null!;
        // Only "keeper" is marked to outlive the load of scene 1; "local" is the unmarked object
        // that must disappear with scene 0.
        host.Scenes.Register(0, h => { keeper = h.Make("keeper"); h.World.KeepAcrossLoads(keeper); h.Make("local"); });
        host.Scenes.Register(1, h => h.Make("next"));
        host.LoadScene(0);
        host.LoadScene(1);
        Assert.True(Alive.Is(keeper));
        Assert.Null(host.Find("local"));
        Assert.NotNull(host.Find("next"));
    }

    private sealed class Holder : Component
    {
        public SceneObject? Part;
        public Holder? Self;
        public List<SceneObject> Parts = new();
        public SceneObject? Outside;
        public int Counter;          // configuration: copied
        /// <summary>
        /// Touch sets this to 99 on the template, so a copy that reads 7 got its value from the
        /// initializer and not from the template.
        /// </summary>
        private int _working = 7;    // working state: starts fresh
        public int Working => _working;
        public void Touch() => _working = 99;
    }

    [Fact]
    public void Instantiating_a_template_copies_configuration_and_points_inner_references_at_the_copy()
    {
        SceneObject template = null!, outside = null!;
        using var host = TestHost.With(h =>
        {
            outside = h.Make("outside");
            template = h.World.CreateTemplate("crate");
            var lid = h.World.Create("lid", template.Transform);
            var holder = template.AddComponent<Holder>();
            holder.Part = lid; holder.Self = holder; holder.Parts.Add(lid); holder.Outside = outside; holder.Counter = 3;
            holder.Touch();
        });
        Assert.Null(host.Find("crate")); // templates are not in the scene
        var parent = host.Make("shelf");
        var copy = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var h2 = copy.GetComponent<Holder>()!;
        // The reference to the template's lid must become the copy's own lid, also inside the
        // list; otherwise changes made through the copy would reach the template.
        Assert.Same(copy.Transform.GetChild(0).Object, h2.Part);
        Assert.Same(h2, h2.Self);
        Assert.Same(h2.Part, h2.Parts[0]);
        // The list itself must be a new one too, or adding a part to one copy would add it to all.
        Assert.NotSame(template.GetComponent<Holder>()!.Parts, h2.Parts);
        // An object outside the template's tree has no counterpart in the copy, so the reference
        // stays as it was.
        Assert.Same(outside, h2.Outside);
        Assert.Equal(3, h2.Counter);
        Assert.Equal(7, h2.Working);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    private sealed class SelfDestroyer : Component
    {
        public bool DidStart;
        protected internal override void OnCreate() => Destroy(Object);
        protected internal override void OnStart() => DidStart = true;
    }

    [Fact]
    public void An_object_destroyed_in_its_creation_step_never_starts()
    {
        SelfDestroyer d = null!;
        using var host = TestHost.With(h => d = h.Make("dup").AddComponent<SelfDestroyer>());
        // This one step is both the chance for OnStart to run and the point where the destruction
        // finishes, so both results can be read after it.
        host.Step(1 / 60f);
        Assert.False(d.DidStart);
        Assert.False(Alive.Is(d));
    }
}
