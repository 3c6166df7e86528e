namespace Storekeeper.Desktop.Hosting;

/// <summary>The window's full screen switch, as the settings bridge sees it (a fake in tests).</summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool on);
}
