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
    // p = press, r = release, m = move while held, . = nothing
    [Theory]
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
