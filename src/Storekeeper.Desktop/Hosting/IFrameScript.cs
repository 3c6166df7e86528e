using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// Plays the game from code in the real window (a scripted tour): it sees every frame after the window's input has
/// been read and before the game steps, and again once the frame is drawn, before it is shown.
/// </summary>
public interface IFrameScript
{
    /// <summary>
    /// After the window's input is in <see cref="GameHost.Input"/> and before the step: add presses, move the
    /// player, or step the host further to skip time. False ends the run (the quit step and save still run).
    /// </summary>
    bool BeforeStep(GameHost host, float frameSeconds);

    /// <summary>After drawing: a PNG path to save this frame to, or null for none.</summary>
    string? ScreenshotPath(GameHost host);
}
