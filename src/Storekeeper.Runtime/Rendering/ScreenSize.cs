namespace Storekeeper.Runtime.Rendering;

/// <summary>The window's size in pixels; the desktop loop writes it each frame, the UI lays out against it.</summary>
public sealed class ScreenSize
{
    public ScreenSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
}
