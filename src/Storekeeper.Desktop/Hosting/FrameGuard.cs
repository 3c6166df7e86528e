using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// The window loop's last guard: whatever still escapes a frame (a scene builder that fails during a load, a fault in
/// the runtime itself) is logged and the game goes on with the next frame, so the player keeps the session and the
/// quit step still saves.
/// </summary>
public static class FrameGuard
{
    /// <summary>Steps the host once; false if the frame failed (it was logged).</summary>
    public static bool Step(GameHost host, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        try
        {
            host.Step(seconds);
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            host.Log.Error($"Frame {host.Time.FrameCount} failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }
}
