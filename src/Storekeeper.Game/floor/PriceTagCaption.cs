using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Floor;

/// <summary>Prints a price tag's text on the tag itself, so the price reads on the shelf in the world.</summary>
public sealed class PriceTagCaption : Component
{
    public RichLabel Text = null!;
    public Visual Face = null!;

    protected override void OnUpdate()
    {
        if (Alive.Is(Text) && Alive.Is(Face)) Face.Caption = Text.PlainText;
    }
}
