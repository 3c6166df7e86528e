/*
 * Checks small components one at a time: two timed hiders, an animator remover, a mover and a
 * sound starter. Each test builds its own UtilScene, attaches the component to a fresh object, and
 * moves game time on with Step and Advance before looking at the result. Where a test calls Step
 * first, that single frame gets the component started before the longer wait. Nothing is shared
 * between tests, since the scene is disposed with each one.
 */
using System.Numerics;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Util;

public class SmallBehavioursTests
{
    [Theory]
    [InlineData(typeof(AutoOff), 4f)]
    [InlineData(typeof(AutoDestory), 3f)]
    public void A_timed_hider_hides_its_object_at_its_limit_and_again_after_each_show(Type kind, float limit)
    {
        using var s = new UtilScene();
        var popup = s.World.Create("Popup");
        popup.AddComponent((Component)Activator.CreateInstance(kind)!);
        s.Host.Step(UtilScene.Frame);
        // The two waits straddle the limit. For AutoOff they end near 3.9 s (still visible) and
        // 4.05 s (hidden), plus the one frame already stepped. The second round repeats this to
        // show that the count starts again from zero on each show.
        s.Advance(limit - 0.1f);
        Assert.True(popup.ActiveSelf);
        s.Advance(0.15f);
        Assert.False(popup.ActiveSelf);
        Assert.True(Alive.Is(popup)); // hidden, never destroyed

        popup.SetActive(true);
        s.Advance(limit - 0.1f);
        Assert.True(popup.ActiveSelf);
        s.Advance(0.15f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void With_time_stopped_a_timed_hider_stays_visible()
    {
        using var s = new UtilScene();
        var popup = s.World.Create("Popup");
        popup.AddComponent<AutoDestory>();
        s.Host.Time.TimeScale = 0f;
        // Ten seconds is over three times the 3 s limit, so a hider that counted unscaled time
        // would be caught here.
        s.Advance(10f);
        Assert.True(popup.ActiveSelf);
    }

    [Fact]
    public void Animator_off_keeps_the_pose_and_stops_the_animation()
    {
        using var s = new UtilScene();
        var o = s.World.Create("Sign");
        var anim = o.AddComponent<Animator>();
        var off = o.AddComponent<AnimatorOff>();
        anim.SetBool("Open", true);
        s.Host.Step(UtilScene.Frame);
        // The pose is set after the animator has had its frame, so the later check shows that
        // removing the animator does not reset the rotation.
        o.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        off.Off();
        s.Advance(0.5f);
        Assert.False(Alive.Is(o.GetComponent<Animator>()));
        Assert.Equal(30f, o.Transform.LocalEulerAngles.Y, 3);
        off.Off(); // nothing left to remove
    }

    [Fact]
    public void Move_to_end_point_glides_there_linearly_in_eight_seconds()
    {
        using var s = new UtilScene();
        var end = s.World.Create("End");
        end.Transform.Position = new Vector3(8f, 0f, 0f);
        var mover = s.World.Create("Mover");
        mover.AddComponent<MoveToEndPoint>().EndPoint = end;
        s.Host.Step(UtilScene.Frame);
        s.Advance(4f);
        // Eight units in eight seconds is one unit per second, so X is about 4 halfway. The margin
        // of 0.2 absorbs frame rounding.
        Assert.InRange(mover.Transform.Position.X, 3.8f, 4.2f);
        s.Advance(4.1f);
        Assert.Equal(8f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Play_sound_on_activate_plays_from_the_start_at_every_show()
    {
        using var s = new UtilScene();
        // Created inactive so that the clip is in place before the first activation triggers
        // playback.
        var o = s.World.Create("Chime", null, active: false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = new SoundClip("chime", 5f);
        o.AddComponent<PlaySoundOnActivate>();
        o.SetActive(true);
        s.Advance(1f);
        Assert.True(source.IsPlaying);
        Assert.True(source.PlaybackTime > 0.5f);
        o.SetActive(false);
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
        // A position near zero, after more than 0.5 s had been played, proves a restart and not a
        // resume.
        Assert.True(source.PlaybackTime < 0.1f);

        var silent = s.World.Create("Silent", null, active: false);
        silent.AddComponent<PlaySoundOnActivate>();
        silent.SetActive(true); // nothing to play, nothing happens
    }
}
