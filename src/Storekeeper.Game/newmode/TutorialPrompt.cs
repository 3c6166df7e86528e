using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// One tutorial prompt on screen: showing it takes its sibling prompts away (only the newest advice counts), and
/// it goes by itself after <see cref="ShowSeconds"/> of play, or as soon as the player has done what it asks.
/// </summary>
public sealed class TutorialPrompt : Component
{
    public float ShowSeconds = 12f;
    /// <summary>
    /// What the prompt asks for has been done; the advice is stale from then on. Only a change seen while the prompt
    /// is up counts: advice given to a player who is already doing it stays for its time. Optional.
    /// </summary>
    public Func<bool>? DoneWhen;

    private float _shown;
    private bool _seenUndone;

    protected override void OnEnabled()
    {
        _shown = 0f;
        // Not done yet when shown: the first time it is done, it goes.
        _seenUndone = DoneWhen is { } done && !done();
        var parent = Transform.Parent;
        if (parent is null) return;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).Object;
            if (sibling != Object && sibling.ActiveSelf && sibling.GetComponent<TutorialPrompt>() is not null)
                sibling.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        _shown += Time.DeltaTime;
        if (_shown >= ShowSeconds || Done()) Object.SetActive(false);
    }

    private bool Done()
    {
        if (DoneWhen is null) return false;
        if (DoneWhen()) return _seenUndone;
        _seenUndone = true;
        return false;
    }
}
