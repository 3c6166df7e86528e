namespace Storekeeper.Runtime.UI;

/// <summary>An image drawn only up to <see cref="FillAmount"/> (0..1): progress bars, timers.</summary>
public sealed class FillImage : Image
{
    private float _fill = 1f;
    public FillDirection Direction = FillDirection.Horizontal;
    public float FillAmount { get => _fill; set => _fill = value < 0 ? 0 : value > 1 ? 1 : value; }
}
