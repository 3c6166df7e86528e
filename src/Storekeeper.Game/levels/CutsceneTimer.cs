using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The end of a cut-scene on its object: <see cref="OnEnd"/> runs once <see cref="Seconds"/> of scaled time have
/// passed since the object was shown (a frozen clock holds it), or at once through <see cref="Skip"/>.
/// </summary>
public sealed class CutsceneTimer : Component
{
    public float Seconds = 8f;
    /// <summary>Bound in the scene: what the end of the cut-scene starts.</summary>
    public UiEvent OnEnd = new();

    private float _elapsed;
    private bool _ended;

    public float Elapsed => _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        _ended = false;
    }

    protected override void OnUpdate()
    {
        if (_ended) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Seconds) End();
    }

    /// <summary>Ends the cut-scene now (the skip button); a second call does nothing.</summary>
    public void Skip()
    {
        if (!_ended && Object.ActiveInHierarchy) End();
    }

    private void End()
    {
        _ended = true;
        OnEnd.Invoke();
    }
}
