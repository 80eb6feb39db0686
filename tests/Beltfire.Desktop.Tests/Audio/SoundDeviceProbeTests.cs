/*
 * Checks the decision whether opening a sound device is worth trying, one table row per kind of
 * machine. The probe takes its environment, file and directory lookups as delegates, so the row
 * alone sets the answers and the sound setup of the test machine plays no part.
 */
using Beltfire.Desktop.Audio;

namespace Beltfire.Desktop.Tests.Audio;

public sealed class SoundDeviceProbeTests
{
    [Theory]
    [InlineData(false, null, null, null, true)] // not Linux: always try
    [InlineData(true, null, null, null, false)] // a bare container: nothing to open
    [InlineData(true, "tcp:sound-box", null, null, true)] // a named sound server
    [InlineData(true, null, "pulse/native", null, true)]
    [InlineData(true, null, "pipewire-0", null, true)]
    [InlineData(true, null, null, "pcmC0D0p", true)] // a sound card
    [InlineData(true, null, null, "controlC0", false)] // a card's control node alone plays nothing
    public void A_sound_device_is_tried_only_where_there_is_something_to_open(bool linux, string? pulseServer, string? socket, string? snd, bool expected)
    {
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        var existing = socket is null ? new HashSet<string>() : new HashSet<string> { Path.Combine("/run/user/1000", socket) };
        // The listing matches by prefix, with the pattern's trailing star cut off. A pattern like
        // pcm* therefore finds pcmC0D0p but not controlC0, although /dev/snd exists in both rows.
        bool result = SoundDeviceProbe.Worthwhile(
            linux,
            k => env.GetValueOrDefault(k),
            existing.Contains,
            dir => snd is not null && dir == "/dev/snd",
            (dir, pattern) => snd is not null && snd.StartsWith(pattern.TrimEnd('*'), StringComparison.Ordinal) ? new[] { "/dev/snd/" + snd } : Array.Empty<string>());
        Assert.Equal(expected, result);
    }
}
