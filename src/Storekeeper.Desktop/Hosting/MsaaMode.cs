namespace Storekeeper.Desktop.Hosting;

/// <summary>Multisampled edges: 4x, none, or chosen from the graphics the machine has (<see cref="MsaaChoice"/>).</summary>
public enum MsaaMode
{
    Auto,
    On,
    Off,
}
