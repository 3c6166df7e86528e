/*
 * Checks playback of sounds, the animator's booleans and clock, and the application callbacks on
 * components. Each test has TestHost.With build a scene, keeps a reference to the component made
 * in the setup callback, and then drives the host by time or by single steps. The component is
 * read directly afterwards, or through the host's list of playing sources.
 */
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests.Audio;

public class AudioAndAnimationTests
{
    [Fact]
    public void A_sound_plays_for_its_length_holds_under_the_global_pause_and_falls_silent_with_its_object()
    {
        AudioSource src = null!;
        using var host = TestHost.With(h => { src = h.Make("speaker").AddComponent<AudioSource>(); src.Clip = new SoundClip("scan", 0.5f); });
        src.Play();
        Assert.True(src.IsPlaying);
        host.Audio.Paused = true;
        // One second is twice the clip's length, so a pause that let the playback clock run would
        // have ended the sound. After the resume, 0.6 s is enough to finish the 0.5 s clip.
        host.Advance(1f);
        Assert.Contains(src, host.Audio.Playing); // paused, not finished
        host.Audio.Paused = false;
        host.Advance(0.6f);
        Assert.False(src.IsPlaying);

        src.Play();
        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
        src.Play(); // inactive: stays silent
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Animator_keeps_named_booleans_and_components_can_be_removed()
    {
        Animator anim = null!;
        using var host = TestHost.With(h => anim = h.Make("door").AddComponent<Animator>());
        Assert.False(anim.GetBool("Open"));
        anim.SetBool("Open", true);
        Assert.True(anim.GetBool("Open"));
        host.Advance(0.5f);
        // The half second is made of whole frames, so the state time may land slightly to either
        // side.
        Assert.InRange(anim.StateTime, 0.45f, 0.55f);
        anim.Object.RemoveComponent(anim);
        Assert.False(Alive.Is(anim));
        Assert.Null(anim.Object.GetComponent<Animator>());
    }

    /// <summary>
    /// Records the callbacks in the order they arrive, so one list comparison checks both order and
    /// count.
    /// </summary>
    private sealed class AppWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Seen.Add("quit");
        protected internal override void OnUpdate() => Seen.Add("update");
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_components_and_a_disabled_component_gets_no_frames()
    {
        AppWatcher w = null!;
        using var host = TestHost.With(h => w = h.Make("w").AddComponent<AppWatcher>());
        host.Step(0.016f);
        // Two frames are stepped but only the first adds "update". The component is enabled again
        // before the pause, and no frame follows, so a second "update" would mean that the
        // disabled frame got through.
        w.Enabled = false;
        host.Step(0.016f);
        w.Enabled = true;
        host.SetPaused(true);
        host.SetPaused(false);
        host.Quit();
        Assert.Equal(new[] { "update", "pause", "resume", "quit" }, w.Seen);
    }
}
