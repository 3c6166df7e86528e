using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>Bobs a pointer up and down about where the scene put it, so it catches the eye.</summary>
public sealed class PointerBob : Component
{
    public float Height = 0.04f;
    /// <summary>Bobs per second.</summary>
    public float Rate = 1.5f;

    private float _baseY;

    protected override void OnCreate() => _baseY = Transform.LocalPosition.Y;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        p.Y = _baseY + Height * MathF.Sin((float)Time.TimeExact * MathF.Tau * Rate);
        Transform.LocalPosition = p;
    }
}
