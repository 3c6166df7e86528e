using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Frontend;

/// <summary>Fills its bar over <see cref="Seconds"/> of scaled time from its start: the splash's progress.</summary>
public sealed class ProgressFill : Component
{
    public FillImage Bar = null!;
    public float Seconds = 6f;
    private float _elapsed;

    protected override void OnStart() => Bar.FillAmount = 0f;

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        Bar.FillAmount = Seconds > 0f ? _elapsed / Seconds : 1f;
    }
}
