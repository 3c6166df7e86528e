using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// One message on the screen at a time. Tutorial strips, objective popups and lines of news that come together
/// (the first sale brings three) take turns in the order they came, each for its own time, instead of piling up.
/// Texts said through <see cref="Say"/> answer what the player just did: they go on the queue's own line at once,
/// and whatever was showing waits, frozen, to come back right after. While one of <see cref="HoldWhile"/> holds (the
/// payment popup) the next message waits. News that waits too long (<see cref="QueuedMessage.MaxWait"/>) or advice
/// already taken (<see cref="QueuedMessage.StaleWhen"/>) is put away instead of shown late.
/// </summary>
public sealed class MessageQueue : Component
{
    private static MessageQueue? _instance;
    /// <summary>The scene's queue; empty once its object is gone.</summary>
    public static MessageQueue? Instance => Alive.Or(_instance);

    /// <summary>The queue's own line for <see cref="Say"/> (a queued message that hides itself after a while).</summary>
    public SceneObject? Line;
    public Label? LineText;
    /// <summary>Something else on screen that new messages wait for.</summary>
    public List<Func<bool>> HoldWhile = new();

    private readonly List<QueuedMessage> _waiting = new(8);
    private readonly Queue<string> _texts = new();
    private QueuedMessage? _showing;

    /// <summary>The message on screen now, or null.</summary>
    public QueuedMessage? Showing => Alive.Or(_showing);
    /// <summary>Messages waiting for their turn, in order.</summary>
    public IReadOnlyList<QueuedMessage> Waiting => _waiting;
    /// <summary>Texts said that have not reached the line yet.</summary>
    public int TextsWaiting => _texts.Count;

    private bool Held
    {
        get
        {
            foreach (var h in HoldWhile) if (h()) return true;
            return false;
        }
    }

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
    }

    /// <summary>Puts <paramref name="text"/> on the queue's line when its turn comes.</summary>
    public void Say(string text)
    {
        _texts.Enqueue(text);
        NextLine();
    }

    protected override void OnUpdate()
    {
        if (_showing is not null && (!Alive.Is(_showing) || !_showing.Object.ActiveInHierarchy)) _showing = null;
        // Backwards by index: one put away leaves the list, and a copy of it would cost an allocation every frame.
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            if (i >= _waiting.Count) continue;
            var m = _waiting[i];
            if (!Alive.Is(m) || m.Interrupted) continue;
            m.Waited += Time.DeltaTime;
            if (m.MaxWait > 0f && m.Waited > m.MaxWait) m.Object.SetActive(false);
        }
        if (_showing is null) Promote();
        NextLine();
    }

    internal void Arrive(QueuedMessage m)
    {
        if (m == _showing || _waiting.Contains(m)) return;
        m.Waited = 0f;
        m.Interrupted = false;
        if (Alive.Is(Line) && m.Object == Line && Showing is { } current)
        {
            // The answer to what the player just did comes first; what it interrupts comes back next.
            current.Hold();
            current.Interrupted = true;
            _waiting.Insert(0, current);
            _showing = m;
            return;
        }
        if (Showing is null && !Held) _showing = m;
        else
        {
            m.Hold();
            _waiting.Add(m);
        }
    }

    internal void Leave(QueuedMessage m)
    {
        _waiting.Remove(m);
        if (m != _showing) return;
        _showing = null;
        Promote();
    }

    private void Promote()
    {
        if (Held) return;
        while (_waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            if (!Alive.Is(next) || !next.Object.ActiveInHierarchy) continue;
            if (next.StaleWhen?.Invoke() == true)
            {
                next.Object.SetActive(false);
                continue;
            }
            _showing = next;
            next.Release();
            return;
        }
    }

    // The line shows one text at a time; the next waits until it has gone.
    private void NextLine()
    {
        if (_texts.Count == 0 || !Alive.Is(Line) || Line!.ActiveSelf) return;
        if (Alive.Is(LineText)) LineText!.Text = _texts.Dequeue();
        Line.SetActive(true);
    }
}
