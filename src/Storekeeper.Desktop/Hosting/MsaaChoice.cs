namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// Whether the window asks for 4x multisampling. It must be decided before the window opens, so "auto" goes by
/// what can be seen of the graphics beforehand: on Linux, Mesa told to draw in software, or no GPU device node at
/// all (then Mesa can only draw on the CPU, where 4x edges make the stocked store's frame about 1.4x dearer). Any
/// other machine gets 4x.
/// </summary>
public static class MsaaChoice
{
    /// <summary>Why the last <see cref="Resolve(MsaaMode)"/> chose what it did, for the log.</summary>
    public static string Reason { get; private set; } = "";

    public static bool TryParse(string text, out MsaaMode mode)
    {
        switch (text)
        {
            case "auto": mode = MsaaMode.Auto; return true;
            case "on": mode = MsaaMode.On; return true;
            case "off": mode = MsaaMode.Off; return true;
            default: mode = MsaaMode.Auto; return false;
        }
    }

    public static bool Resolve(MsaaMode mode)
        => Resolve(mode, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any());

    /// <summary>The choice from what was seen: the platform, the environment and whether a GPU device node exists.</summary>
    public static bool Resolve(MsaaMode mode, bool linux, Func<string, string?> environment, bool gpuDeviceNode)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (mode)
        {
            case MsaaMode.On: Reason = "asked for"; return true;
            case MsaaMode.Off: Reason = "asked for"; return false;
        }
        if (!linux) { Reason = "a real GPU is assumed"; return true; }
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0" && !soft.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            Reason = "software GL asked for (LIBGL_ALWAYS_SOFTWARE)";
            return false;
        }
        if (environment("GALLIUM_DRIVER") is { } driver && driver.ToLowerInvariant() is "llvmpipe" or "softpipe" or "swr")
        {
            Reason = $"software GL asked for (GALLIUM_DRIVER={driver})";
            return false;
        }
        if (!gpuDeviceNode) { Reason = "software GL: no GPU device under /dev/dri"; return false; }
        Reason = "a GPU device is present";
        return true;
    }
}
