using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Runtime.Tests.Tweens;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_at_the_midpoint(Ease ease, float expected) => Assert.Equal(expected, Easing.Apply(ease, 0.5f), 4);

    [Fact]
    public void A_move_completes_on_time_with_its_callback_and_dies_with_its_object()
    {
        using var host = TestHost.With(_ => { });
        var box = host.Make("box");
        var done = 0;
        box.Transform.TweenMove(new Vector3(0, 0, 10), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Advance(0.25f);
        Assert.InRange(box.Transform.Position.Z, 4.9f, 5.1f);
        host.Advance(0.26f);
        Assert.Equal(10f, box.Transform.Position.Z, 3);
        Assert.Equal(1, done);

        var other = host.Make("other");
        var fired = false;
        other.Transform.TweenScale(2f, 1f).OnComplete(() => fired = true);
        host.World.Destroy(other);
        host.Advance(2f);
        Assert.False(fired);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_scaled_time_freezes_it()
    {
        using var host = TestHost.With(_ => { });
        var o = host.Make("o");
        o.Transform.EulerAngles = new Vector3(0, 350, 0);
        o.Transform.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.Advance(0.5f);
        Assert.InRange(MathUtil.DeltaAngle(0, o.Transform.EulerAngles.Y), -0.5f, 0.5f);
        host.Time.TimeScale = 0;
        host.Advance(1f);
        Assert.InRange(MathUtil.DeltaAngle(0, o.Transform.EulerAngles.Y), -0.5f, 0.5f);
        host.Time.TimeScale = 1;
        host.Advance(0.6f);
        Assert.Equal(10f, o.Transform.EulerAngles.Y, 1);
        o.Transform.TweenLocalMoveY(3f, 0.2f);
        host.Advance(0.3f);
        Assert.Equal(3f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Looping_tweens_go_back_and_forth_and_call_back_after_the_last_round()
    {
        using var host = TestHost.With(_ => { });
        var o = host.Make("o");
        var done = 0;
        o.Transform.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        host.Advance(0.5f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 2);
        host.Advance(0.5f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 2);
        Assert.Equal(0, done);
        host.Advance(0.55f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 2);
        Assert.Equal(1, done);
    }
}
