/*
 * Checks how key and stick readings turn into the per-frame state that game code asks for. Tests
 * change a headless key source between frames, step the host once so it samples that source, then
 * read the static input class. Without that step a change isn't visible.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using EngineInput = Beltfire.Engine.Input.Input;

namespace Beltfire.Engine.Tests.Input;

public sealed class KeyInputTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes one frame's state as three places: D for gone down, H for held, U for gone up, with a
    /// dash where it isn't so.
    /// </summary>
    private static string Read(KeyCode key) =>
        (EngineInput.GetKeyDown(key) ? "D" : "-") + (EngineInput.GetKey(key) ? "H" : "-") + (EngineInput.GetKeyUp(key) ? "U" : "-");

    // one character per frame: what the key does before that frame looks
    // p = press, r = release, t = a tap (down and up) inside one frame, . = nothing
    [Theory]
    [InlineData("p..r.", "DH- -H- -H- --U ---")]
    [InlineData("t.", "DH- --U")] // a keystroke shorter than a frame is still seen
    [InlineData("tt", "DH- DH-")]
    [InlineData("p.t.", "DH- -H- DH- --U")] // released and tapped again between two frames
    [InlineData("..r", "--- --- ---")]
    public void Down_held_and_up_follow_the_keys_also_for_taps_shorter_than_a_frame(string script, string expected)
    {
        // In the row "t." the key is already up again when the first frame looks. That frame still
        // shows it down and held, and the release waits for the second. In "tt" a new tap arrives
        // by then, so the second frame shows another press and no release.
        var keys = HeadlessKeys.AttachTo(host);
        var seen = new List<string>();
        foreach (char c in script)
        {
            switch (c)
            {
                case 'p': keys.Press(KeyCode.Space); break;
                case 'r': keys.Release(KeyCode.Space); break;
                case 't': keys.Tap(KeyCode.Space); break;
            }
            host.Step(1f / 60f);
            seen.Add(Read(KeyCode.Space));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Without_a_key_source_no_key_is_ever_down_and_the_stick_rests()
    {
        // No key source is attached, so this step has nothing to sample.
        host.Step(1f / 60f);
        Assert.False(EngineInput.GetKey(KeyCode.Space));
        Assert.False(EngineInput.anyKeyDown);
        Assert.Equal(Vector2.Zero, EngineInput.gamepadStick);
    }

    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, -7f, 1f, -1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void The_stick_reads_within_its_range_and_a_broken_reading_rests(float x, float y, float expectedX, float expectedY)
    {
        var keys = HeadlessKeys.AttachTo(host);
        keys.Stick = new Vector2(x, y);
        // Each axis is limited by itself, so (3, -7) becomes (1, -1) instead of being scaled by
        // length. One axis that isn't finite rests both: (NaN, 0.5) reads as zero.
        host.Step(1f / 60f);
        Assert.Equal(new Vector2(expectedX, expectedY), EngineInput.gamepadStick);
    }

    [Fact]
    public void Keys_are_kept_apart_and_any_key_down_sees_each()
    {
        var keys = HeadlessKeys.AttachTo(host);
        keys.Press(KeyCode.A);
        host.Step(1f / 60f);
        Assert.True(EngineInput.anyKeyDown);
        Assert.True(EngineInput.GetKey(KeyCode.A));
        Assert.False(EngineInput.GetKey(KeyCode.D));
        // A second frame without changes: the key is still held, but the press itself counts for
        // one frame only.
        host.Step(1f / 60f);
        Assert.False(EngineInput.anyKeyDown);
        Assert.True(EngineInput.GetKey(KeyCode.A));
    }
}
