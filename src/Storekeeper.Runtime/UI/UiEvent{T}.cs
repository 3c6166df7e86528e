using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>Listeners bound in the scene that receive a value (a slider's change).</summary>
public sealed class UiEvent<T>
{
    public List<Action<T>> Listeners = new();
    public void AddListener(Action<T> a) => Listeners.Add(a);
    public void RemoveListener(Action<T> a) => Listeners.Remove(a);
    public void RemoveAllListeners() => Listeners.Clear();
    // A snapshot, so a listener may add or remove listeners while the event runs.
    public void Invoke(T value)
    {
        using var listeners = new ListSnapshot<Action<T>>(Listeners);
        for (var i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
