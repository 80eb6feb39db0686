namespace Beltfire.Desktop.Audio;

/// <summary>
/// Whether opening a sound device is worth trying. On Linux a machine with no sound server socket
/// and no sound card under /dev/snd (a container, a CI runner) has nothing to open, and trying
/// fills the console with the sound libraries' own errors; elsewhere the answer is always yes.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool Worthwhile() =>
        Worthwhile(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, File.Exists, Directory.Exists, Directory.GetFiles);

    internal static bool Worthwhile(bool linux, Func<string, string?> env, Func<string, bool> fileExists, Func<string, bool> dirExists, Func<string, string, string[]> files)
    {
        if (!linux || !string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime)
        {
            foreach (var socket in new[] { "pulse/native", "pipewire-0" })
                if (fileExists(Path.Combine(runtime, socket))) return true;
        }
        return dirExists("/dev/snd") && files("/dev/snd", "pcm*").Length > 0;
    }
}
