/*
 * Checks that input recorded from one host gives the same input when played back into another. An
 * InputRecorder set as the host's InputTap turns what each frame saw into events, and the test
 * notes the visible state after each step. A ReplayPlatform built from those events then drives a
 * second host: Prepare is called for a frame before that frame is stepped, and the state is
 * compared with the notes. Event frames count from 1 and may not go backwards.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;

namespace Beltfire.Engine.Tests.Replay;

public sealed class InputReplayTests
{
    [Fact]
    public void Recorded_input_plays_back_frame_for_frame_with_only_the_changes_written()
    {
        var events = new List<InputEvent>();
        var seen = new List<(int frame, PointerSample pointer, int width, bool paused)>();
        using (var host = HeadlessHost.Create(out var platform, 540, 960))
        {
            // The recorder is attached before the first step, so that frame 1 writes the starting
            // screen size as a Resize event.
            host.InputTap = new InputRecorder(events.Add);
            void Frame() { host.Step(1f / 60f); seen.Add((host.FrameCount, host.Platform.ReadPointer(), host.Platform.ScreenWidth, host.IsApplicationPaused)); }
            Frame();
            platform.PointerDown(100f, 200f);
            Frame();
            Frame(); // nothing changes: nothing written
            platform.PointerMove(130.25f, 200f);
            Frame();
            host.SetApplicationPaused(true);
            Frame();
            host.SetApplicationPaused(false);
            platform.ScreenWidth = 600;
            platform.PointerUp(140f, 210f);
            Frame();
        }
        Assert.Equal(
            [InputKind.Resize, InputKind.Press, InputKind.Move, InputKind.Pause, InputKind.Resume, InputKind.Resize, InputKind.Release],
            events.Select(e => e.Kind));
        // Frame 3 has no event because nothing changed in it. Frame 6 has three, and their order
        // counts as well: resume, resize, release.
        Assert.Equal([1, 2, 4, 5, 6, 6, 6], events.Select(e => e.Frame));

        // The platform starts at 1 × 1, so the right width in the comparison can only come from
        // the recorded Resize events.
        var replay = new ReplayPlatform(events, 1, 1);
        using var again = new EngineHost(replay, 0);
        foreach (var (frame, pointer, width, paused) in seen)
        {
            // The frame's events must be in place before the step reads them, so Prepare is given
            // the number of the frame about to run.
            replay.Prepare(again, frame);
            again.Step(1f / 60f);
            Assert.Equal((frame, pointer.Position, pointer.Pressed, width, paused), (again.FrameCount, again.Pointer.position, again.Pointer.held, replay.ScreenWidth, again.IsApplicationPaused));
        }
    }

    [Fact]
    public void Events_out_of_frame_order_are_refused()
    {
        // Frame 4 follows frame 5, and the constructor itself throws, before anything is played.
        var events = new[] { new InputEvent(5, InputKind.Press, 1, 1), new InputEvent(4, InputKind.Release, 1, 1) };
        Assert.Throws<ArgumentException>(() => new ReplayPlatform(events, 100, 100));
    }

    [Fact]
    public void Keys_taps_between_frames_and_the_stick_play_back_as_the_frames_saw_them()
    {
        var events = new List<InputEvent>();
        var seen = new List<(bool held, bool down, bool up, bool tapped, Vector2 stick)>();
        // One action per frame, run just before its step. In frame 4 Space is released and A
        // tapped between two steps: a tap is over before the frame begins, so it shows in WentDown
        // and would be missed by comparing held states.
        var script = new List<Action<HeadlessKeys>>
        {
            k => { },
            k => k.Press(KeyCode.Space),
            k => { },
            k => { k.Release(KeyCode.Space); k.Tap(KeyCode.A); },
            k => k.Stick = new Vector2(0.5f, -0.25f),
            k => { k.Tap(KeyCode.A); k.Stick = Vector2.Zero; },
            k => { },
        };
        using (var host = HeadlessHost.Create(540, 960))
        {
            var keys = HeadlessKeys.AttachTo(host);
            host.InputTap = new InputRecorder(events.Add);
            foreach (var act in script)
            {
                act(keys);
                host.Step(1f / 60f);
                seen.Add((host.Keys.IsHeld(KeyCode.Space), host.Keys.WentDown(KeyCode.Space), host.Keys.WentUp(KeyCode.Space), host.Keys.WentDown(KeyCode.A), host.Keys.stick));
            }
        }
        // Makes sure the tap reached the recording as a KeyTap event, so the playback below really
        // covers that case.
        Assert.Contains(events, e => e.Kind == InputKind.KeyTap && e.Key == (int)KeyCode.A);

        var replay = new ReplayPlatform(events, 540, 960);
        using var again = new EngineHost(replay, 0);
        // Connects the replayed keys to the new host before its first step, as again.Keys is what
        // the loop compares.
        replay.ServeKeys(again);
        for (int f = 1; f <= script.Count; f++)
        {
            replay.Prepare(again, f);
            again.Step(1f / 60f);
            // Frames count from 1 but the list from 0, hence f - 1.
            Assert.Equal(seen[f - 1], (again.Keys.IsHeld(KeyCode.Space), again.Keys.WentDown(KeyCode.Space), again.Keys.WentUp(KeyCode.Space), again.Keys.WentDown(KeyCode.A), again.Keys.stick));
        }
    }

    [Fact]
    public void Keys_recorded_through_the_tap_are_down_between_their_events()
    {
        var replay = new ReplayPlatform([new InputEvent(2, InputKind.KeyDown, Key: 32), new InputEvent(4, InputKind.KeyUp, Key: 32)], 100, 100);
        using var host = new EngineHost(replay, 0);
        var down = new List<bool>();
        for (int f = 1; f <= 5; f++)
        {
            replay.Prepare(host, f);
            host.Step(1f / 60f);
            down.Add(replay.IsKeyDown(32));
        }
        // The key goes down in frame 2 and up in frame 4, so it reads as down in frames 2 and 3;
        // the frame of the KeyUp event already counts as up.
        Assert.Equal([false, true, true, false, false], down);
    }
}
