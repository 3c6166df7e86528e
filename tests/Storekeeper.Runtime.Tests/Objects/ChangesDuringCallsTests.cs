/*
 * Covers callbacks that alter the list being walked at that moment: event listeners that remove or
 * add listeners, and components that add components while their object wakes. An event is expected
 * to call the listeners it had when Invoke began, and a component to wake once however it joined.
 * The last test repeats panel switches and button clicks under a memory limit, so that protection
 * against such changes cannot come from copying lists on each call.
 */
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.Objects;

/// <summary>Calls that change the very list being walked (listeners, components, children), and what they cost.</summary>
public class ChangesDuringCallsTests
{
    /// <summary>
    /// Tallies enable and disable calls, so a missed or doubled call shows up as a wrong number.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Woke, Slept;
        protected internal override void OnEnabled() => Woke++;
        protected internal override void OnDisabled() => Slept++;
    }

    // Wakes a helper on its own object the first time it wakes, like a panel that adds its own highlight.
    private sealed class AddsHelper : Component
    {
        public Counter? Helper;
        /// <summary>
        /// The helper joins the component list of the object that is waking. The ??= keeps a later
        /// wake from adding a second one.
        /// </summary>
        protected internal override void OnEnabled() => Helper ??= Object.AddComponent<Counter>();
    }

    [Fact]
    public void A_listener_may_remove_itself_and_add_another_while_the_event_runs()
    {
        var calls = new List<string>();
        var click = new UiEvent();
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // its own listener.
        Action? once = null;
        once = () => { calls.Add("once"); click.RemoveListener(once!); click.AddListener(() => calls.Add("added")); };
        click.AddListener(once);
        click.AddListener(() => calls.Add("always"));

        click.Invoke();
        Assert.Equal(new[] { "once", "always" }, calls); // the one added runs from the next time on
        calls.Clear();
        click.Invoke();
        Assert.Equal(new[] { "always", "added" }, calls);

        var values = new List<int>();
        var changed = new UiEvent<int>();
        Action<int>? first = null;
        first = v => { values.Add(v); changed.RemoveListener(first!); };
        changed.AddListener(first);
        changed.AddListener(v => values.Add(-v));
        changed.Invoke(3);
        changed.Invoke(4);
        // On 3 the first listener removes itself, yet the second must not be skipped and adds -3.
        // On 4 the second is the one left and adds -4.
        Assert.Equal(new[] { 3, -3, -4 }, values);
    }

    [Fact]
    public void A_component_added_while_its_object_wakes_wakes_once()
    {
        SceneObject panel = null!;
        AddsHelper adds = null!;
        using var host = TestHost.With(h =>
        {
            // Created inactive, so nothing wakes during the build and SetActive below starts the
            // whole wake.
            panel = h.World.Create("Panel", active: false);
            adds = panel.AddComponent<AddsHelper>();
            h.Make("Icon", panel.Transform).AddComponent<Counter>();
        });
        panel.SetActive(true);
        // The helper could be woken by being added and again by the walk that is still running;
        // exactly one of them may count.
        Assert.Equal(1, adds.Helper!.Woke);
        Assert.Equal(1, panel.Child(0).GetComponent<Counter>()!.Woke);
        panel.SetActive(false);
        Assert.Equal(1, adds.Helper.Slept);
        Assert.Equal(1, panel.Child(0).GetComponent<Counter>()!.Slept);
    }

    [Fact]
    public void Switching_panels_and_clicking_buttons_every_frame_allocates_nothing()
    {
        SceneObject panel = null!;
        Button button = null!;
        var clicks = 0;
        using var host = TestHost.With(h =>
        {
            panel = h.Make("Panel");
            for (var i = 0; i < 10; i++)
            {
                var row = h.Make($"Row{i}", panel.Transform);
                row.AddComponent<Counter>();
                h.Make($"Icon{i}", row.Transform).AddComponent<Counter>();
            }
            button = h.Make("Button").AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
            button.OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));
        });
        void Frame() { button.Click(); host.Step(1 / 60f); }
        // Twenty frames first, so that one-time allocations are over before measuring. The count
        // is even, so the panel is back to shown.
        for (var i = 0; i < 20; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Frame();
        // Generous: copying the rows' lists on each switch would be tens of kilobytes here.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
        // 20 warm-up and 200 measured clicks: the listener that switches the panel must not keep
        // the counting one from running.
        Assert.Equal(220, clicks);
    }
}
