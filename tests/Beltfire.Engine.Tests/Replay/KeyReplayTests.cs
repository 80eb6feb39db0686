/*
 * Checks that key input recorded in one headless host and replayed into a second host gives the
 * same reading on each frame. The script drives the live host one character per frame while the
 * recorder appends events to a list. That list then feeds the replay platform, and the two lists
 * of readings are compared.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;

namespace Beltfire.Engine.Tests.Replay;

public sealed class KeyReplayTests
{
    /// <summary>
    /// Packs the three queries into fixed places, so a key that went down and is still held reads
    /// "DH-".
    /// </summary>
    private static string Read(KeyState k, KeyCode key) => (k.WentDown(key) ? "D" : "-") + (k.IsHeld(key) ? "H" : "-") + (k.WentUp(key) ? "U" : "-");

    // one character per frame: p press, r release, t a tap inside the frame, . nothing
    [Theory]
    [InlineData("p...r..")]
    [InlineData("t.t.")]
    [InlineData("tt.")]
    [InlineData("p.t.r")]
    public void Keys_are_recorded_as_they_were_seen_and_play_back_frame_for_frame(string script)
    {
        var events = new List<InputEvent>();
        var seen = new List<string>();
        using (var host = HeadlessHost.Create())
        {
            var keys = HeadlessKeys.AttachTo(host);
            host.InputTap = new InputRecorder(events.Add);
            foreach (char c in script)
            {
                if (c == 'p') keys.Press(KeyCode.D);
                if (c == 'r') keys.Release(KeyCode.D);
                if (c == 't') keys.Tap(KeyCode.D);
                host.Step(1f / 60f);
                seen.Add(Read(host.Keys, KeyCode.D));
            }
        }
        // Rules out an empty success: with no press recorded, both sides could read "---"
        // throughout and still match.
        Assert.Contains(events, e => e.Kind is InputKind.KeyDown or InputKind.KeyTap && e.Key == (int)KeyCode.D);

        var replay = new ReplayPlatform(events, 1080, 1920);
        using var again = new EngineHost(replay, 0);
        replay.ServeKeys(again);
        var replayed = new List<string>();
        for (int frame = 1; frame <= script.Length; frame++)
        {
            // Frames count from 1 here, and each is prepared before the step that plays it.
            replay.Prepare(again, frame);
            again.Step(1f / 60f);
            replayed.Add(Read(again.Keys, KeyCode.D));
        }
        Assert.Equal(seen, replayed);
    }
}
