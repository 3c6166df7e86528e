namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// Where one frame's wall time went: the game's step, issuing the world's draws, issuing the UI's, and ending the
/// frame (on a software GL that is where the pixels are filled, then handed to the screen).
/// </summary>
public readonly record struct FrameParts(TimeSpan Step, TimeSpan Scene, TimeSpan Ui, TimeSpan Present);
