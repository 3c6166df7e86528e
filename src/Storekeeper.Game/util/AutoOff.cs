using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Util;

/// <summary>Hides its object after 4 s of being shown (scaled time), ready to be shown again.</summary>
public sealed class AutoOff : Component
{
    public const float Limit = 4f;

    /// <summary>Seconds the object has been active.</summary>
    public float elapsedTime;

    protected override void OnUpdate()
    {
        elapsedTime += Time.DeltaTime;
        if (elapsedTime < Limit) return;
        Object.SetActive(false);
        elapsedTime = 0f;
    }
}
