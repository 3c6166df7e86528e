/*
 * Starts, kills and queries tweens from a transform by forwarding to the tween runner of the world
 * its object belongs to. Starting calls return a Tween handle at once, and the motion happens in
 * the runner's Tick. One started while a Tick is under way first moves on the next.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>Tweens started from a transform: <c>transform.TweenMove(target, 0.5f).SetEase(Ease.Linear).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    private static TweenRunner Runner(Transform t) => t.Object.World.Tweens;

    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => Runner(t).Add(t, TweenKind.Position, to, duration);
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => Runner(t).Add(t, TweenKind.LocalPosition, to, duration);
    /// <summary>
    /// The height travels in the vector's Y; for LocalY the runner keeps only that component.
    /// </summary>
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Runner(t).Add(t, TweenKind.LocalY, new Vector3(0, y, 0), duration);
    /// <summary>Rotates to these world Euler angles the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration) => Runner(t).Add(t, TweenKind.Rotation, euler, duration);
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration) => Runner(t).Add(t, TweenKind.LocalRotation, euler, duration);
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Runner(t).Add(t, TweenKind.Scale, to, duration);
    /// <summary>
    /// One number fills all three axes, so 2 becomes a target of (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => Runner(t).Add(t, TweenKind.Scale, new Vector3(to), duration);
    /// <summary>
    /// Returns how many active tweens it killed, 0 when there were none.
    /// </summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).Kill(t, complete);
    public static bool IsTweening(this Transform t) => Runner(t).IsTweening(t);
}
