namespace Corvessa.Desktop;

/// <summary>
/// Whether opening an audio device has a chance. Without a sound server or a playback device the
/// audio library tries each backend in turn and the system sound library floods standard error, so
/// the game asks first and plays silently instead.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool MayHaveDevice(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
    }
}
