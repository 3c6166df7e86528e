using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>A line or block of text, wrapped to its width.</summary>
public class Label : Widget
{
    public string Text = "";
    public float FontSize = 24f;
    public Vector4 Color = new(1, 1, 1, 1);
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public Label() { BlocksPointer = false; }
}
