namespace Storekeeper.Runtime.Audio;

/// <summary>
/// A sound by name and length. The desktop synthesises the samples from the name's recipe; headless runs only time it.
/// </summary>
public sealed record SoundClip(string Name, float Length);
