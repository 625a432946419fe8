namespace Corvessa.Platform.Audio;

/// <summary>
/// One sound as the headless host heard it start: which clip, at what game time, how loud, at what
/// pitch, and whether it loops.
/// </summary>
public sealed record PlayedSound(string ClipName, double GameTime, float Volume, float Pitch = 1f, bool Looping = false);
