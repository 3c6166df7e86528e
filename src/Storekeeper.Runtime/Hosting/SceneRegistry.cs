namespace Storekeeper.Runtime.Hosting;

/// <summary>Scene builders by index. A builder creates the objects of its scene and wires them, like a scene file.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, Action<GameHost>> _builders = new();

    public void Register(int index, Action<GameHost> builder) => _builders[index] = builder;
    public bool Has(int index) => _builders.ContainsKey(index);
    internal Action<GameHost>? Get(int index) => _builders.GetValueOrDefault(index);
    public int Count => _builders.Count;
}
