namespace Storekeeper.Runtime.UI;

/// <summary>Listeners bound in the scene (a button's click, a slider's change). Copies of a template get copies of their listeners.</summary>
public sealed class UiEvent
{
    public List<Action> Listeners = new();
    public void AddListener(Action a) => Listeners.Add(a);
    public void RemoveListener(Action a) => Listeners.Remove(a);
    public void RemoveAllListeners() => Listeners.Clear();
    public void Invoke() { foreach (var l in Listeners.ToArray()) l(); }
}

public sealed class UiEvent<T>
{
    public List<Action<T>> Listeners = new();
    public void AddListener(Action<T> a) => Listeners.Add(a);
    public void RemoveListener(Action<T> a) => Listeners.Remove(a);
    public void RemoveAllListeners() => Listeners.Clear();
    public void Invoke(T value) { foreach (var l in Listeners.ToArray()) l(value); }
}
