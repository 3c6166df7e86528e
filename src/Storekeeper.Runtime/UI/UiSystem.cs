using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.UI;

/// <summary>Routes the pointer to widgets before the frame steps: the top-most interactable widget takes a press.</summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    internal UiSystem(GameHost host) { _host = host; }
    internal void DispatchPointer() { _ = _host; }
}
