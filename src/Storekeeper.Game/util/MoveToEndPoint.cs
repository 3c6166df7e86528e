using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Util;

/// <summary>Glides its object to <see cref="EndPoint"/> once, over 8 s, when the scene starts.</summary>
public sealed class MoveToEndPoint : Component
{
    public const float Duration = 8f;

    /// <summary>Where the object starts, for the designer; nothing reads it.</summary>
    public SceneObject? StartPoint;
    public SceneObject EndPoint = null!;

    protected override void OnStart()
    {
        if (!Alive.Is(EndPoint)) return;
        Transform.TweenMove(EndPoint.Transform.Position, Duration).SetEase(Ease.Linear);
    }
}
