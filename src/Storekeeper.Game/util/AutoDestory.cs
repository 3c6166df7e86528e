using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Util;

/// <summary>Hides its object after 3 s of being shown (scaled time), ready to be shown again.</summary>
public sealed class AutoDestory : Component
{
    public const float Limit = 3f;

    /// <summary>Seconds the object has been active.</summary>
    public float ElapsedTime;

    protected override void OnUpdate()
    {
        ElapsedTime += Time.DeltaTime;
        if (ElapsedTime < Limit) return;
        ElapsedTime = 0f;
        Object.SetActive(false);
    }
}
