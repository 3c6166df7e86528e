/*
 * Drives the per-frame keyboard and back-button state by hand, both through a running host and on
 * a bare InputState. A frame starts with BeginFrame, which drops the last frame's presses and
 * taken marks; AddPress, SetKey or TapKey then report input, and readers query it afterwards.
 * Presses and held state are separate, so a key can count as pressed while it already reads as up.
 * Taking a press uses it up for later readers in that frame.
 */
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests.Input;

/// <summary>Key presses are events of the frame they were made in, whatever the key's state is when the frame runs.</summary>
public class InputStateTests
{
    /// <summary>
    /// Samples input from inside OnUpdate, one entry per update, so the test sees what a component
    /// would see during the frame.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<(bool pressed, bool held, string order)> Seen = new();
        protected internal override void OnUpdate()
        {
            var i = Host.Input;
            Seen.Add((i.WasPressed(Key.E), i.IsHeld(Key.E), string.Join(",", i.Presses)));
        }
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_seen_by_the_next_frame_and_only_by_it()
    {
        Recorder rec = null!;
        using var host = TestHost.With(h => rec = h.Make("Rec").AddComponent<Recorder>());
        // This step fills Seen[0], which is why the tap is looked for in Seen[1] and the frame
        // after it in Seen[2].
        host.Step(1f / 60f);

        // What the window does for a quick tap: the press comes out of the queue, the key already reads as up.
        host.Input.BeginFrame();
        host.Input.AddPress(Key.E);
        // Reporting the key as up must not cancel the press added just before.
        host.Input.SetKey(Key.E, false);
        host.Step(1f / 60f);
        host.Input.BeginFrame();
        host.Input.SetKey(Key.E, false);
        host.Step(1f / 60f);

        Assert.Equal((true, false, "E"), rec.Seen[1]);
        Assert.Equal((false, false, ""), rec.Seen[2]);
    }

    [Fact]
    public void A_key_held_down_is_pressed_once_whether_the_queue_or_the_state_reports_it_first()
    {
        var input = new InputState();
        input.BeginFrame();
        input.AddPress(Key.E);
        // The key goes from up to down here, but its press is already queued, so no second one may
        // be added.
        input.SetKey(Key.E, true);
        Assert.Equal(new[] { Key.E }, input.Presses);
        Assert.True(input.WasPressed(Key.E) && input.IsHeld(Key.E));

        input.BeginFrame();
        input.SetKey(Key.E, true); // still down: no new press
        Assert.Empty(input.Presses);
        Assert.False(input.WasPressed(Key.E));

        // A state-only host (a gamepad button) still reports going down as a press.
        input.BeginFrame();
        // With no AddPress beforehand, the change from up to down is what creates the press.
        input.SetKey(Key.Q, true);
        Assert.Equal(new[] { Key.Q }, input.Presses);
    }

    [Fact]
    public void Presses_keep_their_order_and_a_double_tap_counts_twice()
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var k in new[] { Key.Digit6, Key.Period, Key.Digit5, Key.Digit5, Key.Enter }) input.TapKey(k);
        Assert.Equal(new[] { Key.Digit6, Key.Period, Key.Digit5, Key.Digit5, Key.Enter }, input.Presses);
        Assert.All(input.Presses, k => Assert.False(input.IsHeld(k)));
    }

    [Fact]
    public void A_taken_press_is_gone_for_everyone_else_this_frame_and_esc_takes_the_back_button_with_it()
    {
        var input = new InputState();
        input.BeginFrame();
        input.TapKey(Key.Enter);
        Assert.True(input.TakePress(Key.Enter));
        Assert.False(input.TakePress(Key.Enter));
        Assert.False(input.WasPressed(Key.Enter));
        // The press no longer shows in WasPressed, but IsTaken still tells that it was there and
        // somebody used it.
        Assert.True(input.IsTaken(Key.Enter));
        Assert.False(input.TakePress(Key.E)); // never pressed

        input.BackPressed = true; // a gamepad's B
        Assert.True(input.BackPressed);
        // Escape was not tapped here: the back button alone makes this succeed, and taking it
        // clears BackPressed too.
        Assert.True(input.TakePress(Key.Escape));
        Assert.False(input.BackPressed);

        input.BeginFrame();
        input.BackPressed = true;
        Assert.True(input.TakeBack());
        Assert.False(input.BackPressed);
        Assert.False(input.TakeBack());
        input.BeginFrame();
        input.TapKey(Key.Escape);
        // The link works the other way as well: an Escape tap counts as back, and TakeBack uses it
        // up.
        Assert.True(input.TakeBack());
        Assert.False(input.BackPressed);

        input.BeginFrame();
        input.TapKey(Key.Escape);
        Assert.True(input.BackPressed);
        input.BeginFrame();
        Assert.False(input.BackPressed);
        Assert.False(input.IsTaken(Key.Enter));
    }
}
