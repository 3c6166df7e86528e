using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Services;

/// <summary>Steps one local service every frame with the real frame time, so its countdowns run while the game is paused.</summary>
public sealed class ServiceDriver : Component
{
    public LocalService? Service;

    protected internal override void OnUpdate() => Service?.Tick(Time.UnscaledDeltaTime);
}
