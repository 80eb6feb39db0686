using Beltfire.Engine.Platform;
using EngineInput = Beltfire.Engine.Input.Input;

namespace Beltfire.Engine.Tests.Input;

public sealed class PointerInputTests : IDisposable
{
    private readonly EngineHost host;
    private readonly HeadlessPlatform platform;

    public PointerInputTests() => host = HeadlessHost.Create(out platform);

    public void Dispose() => host.Dispose();

    /// <summary>Captures every press that starts in the top tenth of the screen, as the user-interface routing does for a button there.</summary>
    private sealed class TopBarCapture : EngineSystem
    {
        public override FrameStage Stage => FrameStage.Input;

        protected internal override void Run()
        {
            var p = Host.Pointer;
            if (p.downThisFrame && p.position.Y > Host.Platform.ScreenHeight * 0.9f) p.capturedByUI = true;
        }
    }

    private string Read() =>
        (EngineInput.GetMouseButtonDown(0) ? "D" : "-") + (EngineInput.GetMouseButton(0) ? "H" : "-") + (EngineInput.GetMouseButtonUp(0) ? "U" : "-");

    // one character per frame: what the finger does before that frame is sampled
    // p = press, r = release, m = move while held, t = a whole tap (press and release),
    // x = release and press again, T = two whole taps, . = nothing
    [Theory]
    [InlineData("t.", "DH- --U")] // a tap between two frames is kept: down, then up the frame after
    [InlineData("tt..", "DH- --U DH- --U")] // two taps in a row, each seen whole
    [InlineData("p.rt..", "DH- -H- --U DH- --U ---")]
    [InlineData("p.x.r.", "DH- -H- --U DH- --U ---")] // released and pressed again between two frames
    [InlineData("T...", "DH- --U --- ---")] // two taps between the same two frames: one is shown, and the finger does not lag behind
    [InlineData("p...r.", "DH- -H- -H- -H- --U ---")]
    [InlineData("pr", "DH- --U")] // a press released before the next frame: down, then up the frame after
    [InlineData("prpr", "DH- --U DH- --U")]
    [InlineData("pmmr", "DH- -H- -H- --U")]
    [InlineData("..r.", "--- --- --- ---")] // a release with nothing held reports nothing
    public void Down_held_and_up_follow_the_sampled_finger(string script, string expected)
    {
        var seen = new List<string>();
        float x = 100f;
        foreach (char c in script)
        {
            switch (c)
            {
                case 'p': platform.PointerDown(x, 200f); break;
                case 'r': platform.PointerUp(); break;
                case 'm': platform.PointerMove(x += 30f, 200f); break;
                case 't':
                    platform.PointerDown(x, 200f);
                    platform.PointerUp();
                    break;
                case 'x':
                    platform.PointerUp();
                    platform.PointerDown(x, 200f);
                    break;
                case 'T':
                    for (int i = 0; i < 2; i++)
                    {
                        platform.PointerDown(x, 200f);
                        platform.PointerUp();
                    }
                    break;
            }
            host.Step(1f / 60f);
            seen.Add(Read());
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void The_position_is_in_screen_pixels_from_the_bottom_left_and_tracks_moves()
    {
        platform.PointerDown(10f, 20f);
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(10f, 20f, 0f), EngineInput.mousePosition);
        platform.PointerMove(500f, 1900f);
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(500f, 1900f, 0f), EngineInput.mousePosition);
        Assert.Equal(new Vector2(10f, 20f), host.Pointer.pressPosition);
        Assert.Equal(1, EngineInput.touchCount);
    }

    [Fact]
    public void A_press_the_interface_captures_is_hidden_from_the_game_until_it_ends_and_the_next_one_is_not()
    {
        host.GetSystem<TopBarCapture>();
        var seen = new List<string>();
        void Frame(Action act)
        {
            act();
            host.Step(1f / 60f);
            seen.Add(Read());
        }

        Frame(() => platform.PointerDown(500f, 1850f)); // on the top bar
        Assert.True(host.Pointer.downThisFrame && host.Pointer.capturedByUI);
        Frame(() => platform.PointerMove(500f, 400f)); // dragged off it: still the interface's press
        Frame(() => platform.PointerUp());
        Assert.True(host.Pointer.upThisFrame);
        Frame(() => { });
        Frame(() => platform.PointerDown(500f, 400f)); // on the play field
        Frame(() => platform.PointerUp());

        Assert.Equal("--- --- --- --- DH- --U", string.Join(' ', seen));
        // the interface still sees the finger, so the recording overlay can follow it
        Assert.Equal(new Vector3(500f, 400f, 0f), EngineInput.mousePosition);
    }

    [Theory]
    [InlineData(0, 0, true)] // pressed while the scene was being built
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)] // a window reads its input after showing a frame: the next sample still holds the build
    [InlineData(1, 2, false)]
    public void A_press_that_came_before_a_new_scene_could_be_seen_is_hidden_until_released_and_the_next_one_is_not(int lag, int framesAfterLoad, bool hidden)
    {
        host.InputLagFrames = lag;
        host.Scenes.Register("Next", () => { });
        host.Scenes.RequestLoad("Next");
        for (int i = 0; i < framesAfterLoad; i++) host.Step(1f / 60f);
        platform.PointerDown(300f, 300f);
        host.Step(1f / 60f);
        Assert.Equal(hidden ? "---" : "DH-", Read());
        platform.PointerUp();
        host.Step(1f / 60f);
        Assert.Equal(hidden ? "---" : "--U", Read());
        // the next press is the player's own, at once
        platform.PointerDown(300f, 300f);
        host.Step(1f / 60f);
        Assert.Equal("DH-", Read());
    }

    [Fact]
    public void Application_pause_reaches_behaviours_once_per_change()
    {
        var watcher = new Beltfire.Engine.Scene.GameObject("w").AddComponent<PauseWatcher>();
        host.Step(1f / 60f);
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        Assert.Equal(new[] { true, false }, watcher.calls);
    }

    private sealed class PauseWatcher : Beltfire.Engine.Scene.Behaviour
    {
        public readonly List<bool> calls = new();

        protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
    }

    [Fact]
    public void Multi_touch_setting_belongs_to_the_host()
    {
        EngineInput.multiTouchEnabled = true;
        using (var other = HeadlessHost.Create())
        {
            Assert.False(EngineInput.multiTouchEnabled);
        }
        host.MakeCurrent();
        Assert.True(EngineInput.multiTouchEnabled);
    }
}
