namespace Storekeeper.Runtime.Objects;

/// <summary>
/// The one test for "empty or destroyed". A reference to something destroyed reads as empty through these.
/// </summary>
public static class Alive
{
    public static bool Is(Component? c) => c is not null && !c.IsDestroyed && c.ObjectOrNull is { IsDestroyed: false };
    public static bool Is(SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool Is(Transform? t) => t is not null && !t.Object.IsDestroyed;

    /// <summary>The reference itself while alive, otherwise null: <c>Alive.Or(Instance)?.Do()</c>.</summary>
    public static T? Or<T>(T? c) where T : Component => Is(c) ? c : null;
    public static SceneObject? Or(SceneObject? o) => Is(o) ? o : null;
}
