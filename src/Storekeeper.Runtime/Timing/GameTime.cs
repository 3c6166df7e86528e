namespace Storekeeper.Runtime.Timing;

/// <summary>The game clock. Scaled time stops at a time scale of 0; real time keeps running.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the host started (double so long sessions keep their precision).</summary>
    public double TimeExact { get; internal set; }
    public double RealTimeExact { get; internal set; }
    public float TimeSinceStart => (float)TimeExact;
    public float RealTimeSinceStart => (float)RealTimeExact;
    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame (after the cap).</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    public long FrameCount { get; internal set; }
    /// <summary>One frame counts at most this long; a stall does not turn into a huge jump.</summary>
    public float MaxFrameTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }
}
