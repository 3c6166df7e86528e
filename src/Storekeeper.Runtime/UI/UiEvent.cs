using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>Listeners bound in the scene (a button's click). Copies of a template get copies of their listeners.</summary>
public sealed class UiEvent
{
    public List<Action> Listeners = new();
    public void AddListener(Action a) => Listeners.Add(a);
    public void RemoveListener(Action a) => Listeners.Remove(a);
    public void RemoveAllListeners() => Listeners.Clear();
    // A snapshot, so a listener may add or remove listeners while the event runs.
    public void Invoke()
    {
        using var listeners = new ListSnapshot<Action>(Listeners);
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
