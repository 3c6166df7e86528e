using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Runtime.UI;

/// <summary>A picture: a coloured rectangle, optionally with a pattern or a named icon the renderer draws in code.</summary>
public class Image : Panel
{
    public TexturePattern? Pattern;
    /// <summary>Built-in icon name ("hand", "cart", "coin", "check", "cross", "lock", "arrow", "clock", "box") or empty.</summary>
    public string Icon = "";
}
