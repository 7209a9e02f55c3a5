namespace Kickline.Engine.Raylib;

/// <summary>Tells, without opening anything, whether this machine can have a sound output at all.</summary>
/// <remarks>
/// On Linux a machine with no sound card and no sound server still has the ALSA library, which prints a few dozen
/// "cannot find card" lines on stderr when the audio device is opened; asking first keeps those out of every run on
/// such a machine (servers, containers, CI). Other systems always have an output worth trying.
/// </remarks>
public static class SoundOutputProbe
{
    public static bool HasSoundOutput() =>
        !OperatingSystem.IsLinux() || HasAlsaPlaybackDevice("/dev/snd") || HasPulseServer(Environment.GetEnvironmentVariable);

    /// <summary>Whether <paramref name="devDirectory"/> holds an ALSA playback device node (pcmC0D0p and the like).</summary>
    internal static bool HasAlsaPlaybackDevice(string devDirectory)
    {
        try
        {
            return Directory.Exists(devDirectory) && Directory.EnumerateFiles(devDirectory, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a PulseAudio server (or PipeWire's stand-in for one) is reachable: named by PULSE_SERVER, or its
    /// socket in the user's runtime directory or the system-wide one.</summary>
    internal static bool HasPulseServer(Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(environment("PULSE_SERVER"))) return true;
        var runtimeDir = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, "pulse", "native"))) return true;
        return File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native");
    }
}
