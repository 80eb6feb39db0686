/*
 * Exercises pointer input on UI from raw platform events to the callbacks that game code sees. A
 * test builds buttons or images on a canvas, queues pointer events on the headless platform and
 * steps the host, since queued events act when a frame runs. Results are read from a click log,
 * from EventSystem.current, or from probe behaviours that record what Input and the drag handlers
 * report. The fixture builds its own host and canvas and disposes the host afterwards; xUnit makes
 * a new instance per test case, so no UI carries over.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using GameInput = Beltfire.Engine.Input.Input;

namespace Beltfire.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly EngineHost host;
    private readonly HeadlessPlatform platform;
    private readonly Canvas canvas;

    /// <summary>
    /// The host is created before the canvas, because CreateCanvas is not handed a host and has to
    /// find the running one. At 540 pixels for 1080 units, one canvas unit is half a pixel.
    /// </summary>
    public EventSystemTests()
    {
        host = HeadlessHost.Create(out platform, 540, 960);
        canvas = UIFactory.CreateCanvas("UI");
    }

    public void Dispose() => host.Dispose();

    // reference units: the canvas is 1080 × 1920 on a 540 × 960 screen
    private void Press(float x, float y)
    {
        // Pointer coordinates are screen pixels with y growing upward, while button positions are
        // canvas units from the centre. A button at x -300 is therefore pressed at 270 - 150 =
        // 120.
        platform.PointerDown(x, y);
        host.Step(1 / 60f);
    }

    private void Release(float x, float y)
    {
        platform.PointerUp(x, y);
        host.Step(1 / 60f);
    }

    /// <summary>
    /// Press and release land in two separate frames. The test with both events between two frames
    /// queues them by hand instead of calling this.
    /// </summary>
    private void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>
    /// Each click appends the name, so the log holds both the count and the order of clicks. The
    /// button is 100 × 50 pixels on screen; at position zero it spans x 220..320 and y 455..505.
    /// </summary>
    private Button MakeButton(string name, Vector2 anchoredPosition, List<string> log, Transform? parent = null)
    {
        var b = (parent ?? canvas.transform).CreateButton(name, null, Color.white, Anchors.Center, new Vector2(200, 100), anchoredPosition);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void The_pointer_hovers_what_a_scene_loaded_in_the_same_frame_shows()
    {
        // Registering stores the builder; the button does not exist until the load request is
        // carried out, which is why the first hover check finds nothing.
        host.Scenes.Register("menu", () =>
        {
            var menu = UIFactory.CreateCanvas("Menu");
            menu.transform.CreateButton("fresh", null, Color.white, Anchors.Center, new Vector2(200, 100), Vector2.Zero);
        });
        // The pointer is parked at the screen centre, where the button will appear, and does not
        // move again. The later hover must come from a new raycast, not from pointer motion.
        platform.PointerMove(270, 480);
        host.Step(1 / 60f);
        Assert.Null(EventSystem.current!.currentRaycastObject);

        host.Scenes.RequestLoad("menu");
        // One step has to cover both the load and the raycast. If hovering were resolved before
        // the scene load, the button would be found a frame late and the assertion would fail.
        host.Step(1 / 60f);

        Assert.Equal("fresh", EventSystem.current!.currentRaycastObject?.name);
    }

    /// <summary>
    /// Ways to place a second button "over" relative to the button "under". The expected name in
    /// the test data says which of the two should get the click.
    /// </summary>
    public enum Cover
    {
        None,
        TopSibling,
        TopSiblingNotRaycastTarget,
        TopSiblingInactive,
        HigherCanvas,
        LowerCanvas,
        GroupNotBlocking,
    }

    [Theory]
    [InlineData(Cover.None, "under")]
    [InlineData(Cover.TopSibling, "over")]
    [InlineData(Cover.TopSiblingNotRaycastTarget, "under")]
    [InlineData(Cover.TopSiblingInactive, "under")]
    [InlineData(Cover.HigherCanvas, "over")]
    [InlineData(Cover.LowerCanvas, "under")]
    [InlineData(Cover.GroupNotBlocking, "under")]
    public void The_topmost_raycast_target_under_the_pointer_takes_the_click(Cover cover, string expected)
    {
        var log = new List<string>();
        MakeButton("under", Vector2.Zero, log);
        Button? over = null;
        switch (cover)
        {
            case Cover.TopSibling:
            case Cover.TopSiblingNotRaycastTarget:
            case Cover.TopSiblingInactive:
                // Created after "under" on the same canvas, so it is the later sibling and lies on
                // top. It stays the winner unless its image stops being a raycast target or it is
                // inactive.
                over = MakeButton("over", new Vector2(50, 0), log);
                ((Image)over.targetGraphic!).raycastTarget = cover != Cover.TopSiblingNotRaycastTarget;
                if (cover == Cover.TopSiblingInactive) over.gameObject.SetActive(false);
                break;
            case Cover.HigherCanvas:
            case Cover.LowerCanvas:
                // enabled after the first canvas: only the sorting order decides
                var other = UIFactory.CreateCanvas("Other", sortingOrder: cover == Cover.HigherCanvas ? 5 : -5);
                over = MakeButton("over", new Vector2(50, 0), log, other.transform);
                break;
            case Cover.GroupNotBlocking:
                var holder = canvas.transform.CreateStretched("group");
                // The flag sits on the parent, so this case also shows that a group's setting
                // reaches the buttons below it.
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                over = MakeButton("over", new Vector2(50, 0), log, holder.transform);
                break;
        }
        host.Step(1 / 60f);
        // "over" is shifted by 50 units, or 25 pixels, and spans x 245..345, while "under" spans
        // 220..320. The tap at x 290 is inside both, so stacking alone decides.
        Tap(270 + 20, 480);
        // Comparing the whole log also proves that the click is not passed on to the other button.
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button()
    {
        var log = new List<string>();
        MakeButton("a", new Vector2(-300, 0), log);
        MakeButton("b", new Vector2(300, 0), log);
        host.Step(1 / 60f);

        Press(270 - 150, 480);
        Assert.Empty(log); // nothing on press
        Release(270 - 150, 480);
        Assert.Equal(new[] { "a" }, log);

        // pressed on a, released on b: nobody clicks
        Press(270 - 150, 480);
        // The pointer gets a frame of its own over b before the release, so b is hovered while the
        // press still belongs to a.
        platform.PointerMove(270 + 150, 480);
        host.Step(1 / 60f);
        Release(270 + 150, 480);
        // pressed on b and slid off: no click either
        Press(270 + 150, 480);
        // Here the pointer jumps away in the same frame as the release, with no move in between.
        // The log still holds just the first click on a.
        Release(10, 10);
        Assert.Equal(new[] { "a" }, log);
    }

    [Fact]
    public void Disabled_buttons_ignore_clicks_but_still_keep_the_press_from_the_game()
    {
        var log = new List<string>();
        var button = MakeButton("b", Vector2.Zero, log);
        button.interactable = false;
        // The probe stands in for game code: it polls Input in Update and so counts the presses
        // that the UI lets through.
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.Step(1 / 60f);

        Tap(270, 480);
        Assert.Empty(log);
        // Being disabled stops the click but not the capture: neither the press nor the release
        // reaches the game, so a tap on a greyed button does not act on the world behind it.
        Assert.Equal(0, probe.downs);
        Assert.Equal(0, probe.ups);
        Assert.True(canvas.isActiveAndEnabled);

        // a group switching interaction off has the same effect on an interactable button
        button.interactable = true;
        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Tap(270, 480);
        Assert.Empty(log);

        // The group is removed at once, so the very next tap finds the button interactable again.
        // The single log entry afterwards shows that the ignored taps were not stored up.
        Object.DestroyImmediate(button.GetComponent<CanvasGroup>());
        Tap(270, 480);
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void A_press_on_a_handler_is_hidden_from_input_but_one_on_empty_space_or_a_plain_image_is_not()
    {
        var log = new List<string>();
        MakeButton("b", Vector2.Zero, log);
        // The strip is 1080 × 200 units at the bottom edge, which is 540 × 100 pixels, so the
        // later press at (270, 20) lands on it and well below the button.
        var backdrop = canvas.transform.CreateImage("backdrop", null, Color.black, Anchors.BottomCenter, new Vector2(1080, 200), new Vector2(0, 0));
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.Step(1 / 60f);

        Press(270, 480);
        Assert.Equal(0, probe.downs);
        // The held state is hidden too, not just the edge of the press; otherwise a game that
        // steers while the button is down would react.
        Assert.Equal(0, probe.held);
        Assert.True(EventSystem.IsPointerOverUI());
        Release(270, 480);
        Assert.Equal(0, probe.ups);

        Press(50, 900);
        Assert.Equal(1, probe.downs);
        Assert.False(EventSystem.IsPointerOverUI());
        Release(50, 900);
        Assert.Equal(1, probe.ups);

        // a plain image is over the UI, yet it handles nothing, so the game still steers
        Press(270, 20);
        Assert.True(EventSystem.IsPointerOverUI());
        // The count runs on from the press on empty space, so 2 means that this press came through
        // as well. Being over the UI and being hidden from Input are separate answers.
        Assert.Equal(2, probe.downs);
        Release(270, 20);
        Assert.NotNull(backdrop);
    }

    [Fact]
    public void Buttons_work_at_time_scale_zero_and_fade_their_tint_on_real_time()
    {
        var log = new List<string>();
        var button = MakeButton("b", Vector2.Zero, log);
        button.colors.fadeDuration = 0.1f;
        // Game time stands still from here on, so a fade driven by scaled time would never leave
        // its first colour and the tint checks below would fail.
        host.Time.timeScale = 0f;
        host.Step(1 / 60f);
        var image = (Image)button.targetGraphic!;
        Assert.Equal(button.colors.normalColor, image.tintColor);

        Press(270, 480);
        // These frames run on after the one in Press, long enough for the 0.1 s fade to finish, so
        // the tint can be compared exactly rather than part way.
        host.StepFrames(10);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        Release(270, 480);
        Assert.Equal(new[] { "b" }, log);

        button.interactable = false;
        host.StepFrames(10);
        Assert.Equal(button.colors.disabledColor, image.tintColor);
        Assert.Equal(Color.white, image.color); // the game's colour is untouched
    }

    [Fact]
    public void Pointer_down_trigger_fires_on_press_not_on_release()
    {
        // The image covers the whole canvas and is fully transparent, so the test also shows that
        // a clear colour does not stop a graphic from catching the pointer.
        var area = canvas.transform.CreateImage("tap area", null, Color.clear, Anchors.Center, new Vector2(1080, 1920));
        var trigger = area.gameObject.AddComponent<PointerDownTrigger>();
        int fired = 0;
        trigger.AddListener(() => fired++);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.Step(1 / 60f);

        Press(100, 100);
        Assert.Equal(1, fired);
        // The trigger handles the press, so the press is hidden from the game just as with a
        // button.
        Assert.Equal(0, probe.downs);
        // Holding for a few frames must not fire the trigger again, and neither must the release
        // that follows.
        host.StepFrames(3);
        Release(100, 100);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_tap_down_and_up_between_two_frames_clicks_a_button_and_fires_a_pointer_down_trigger()
    {
        var log = new List<string>();
        MakeButton("Add Bag", new Vector2(0, -400), log);
        // The area is centred at screen y 480 + 200 = 680 and reaches from 580 to 780, clear of
        // the button at 255..305, so each tap can hit one target.
        var area = canvas.transform.CreateImage("tap area", null, Color.clear, Anchors.Center, new Vector2(1080, 400), new Vector2(0, 400));
        int fired = 0;
        area.gameObject.AddComponent<PointerDownTrigger>().AddListener(() => fired++);
        host.Step(1 / 60f);

        // bottom half of the screen: the button (reference y -400 is screen y 280 of 960)
        platform.PointerDown(270, 280);
        // Both events are waiting when the next frame starts. Code that looked just at the final
        // pointer state would see a raised finger and lose the tap.
        platform.PointerUp(270, 280);
        host.StepFrames(2);
        Assert.Equal(["Add Bag"], log);

        platform.PointerDown(270, 680);
        platform.PointerUp(270, 680);
        host.Step(1 / 60f);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_press_on_a_screen_that_was_not_yet_shown_when_it_could_have_begun_acts_on_nothing(int lag, bool ignored)
    {
        // The lag is the number of frames by which a press may have begun before it is read. With
        // 1, a press read in the first frame after the button appears dates from before it was
        // visible.
        host.InputLagFrames = lag;
        var log = new List<string>();
        var next = MakeButton("Next", Vector2.Zero, log);
        next.gameObject.SetActive(false);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        host.StepFrames(3);

        // the screen appears in a frame's update; the press is read in the frame after
        next.gameObject.SetActive(true);
        Tap(270, 480);
        Assert.Equal(ignored ? [] : ["Next"], log);
        // Zero in both cases: a press that is ignored for coming too early is not handed to the
        // game either.
        Assert.Equal(0, probe.downs);
        // once it has been on screen a press acts at once
        Tap(270, 480);
        // With a lag of 1 the first tap is dropped and the second counts, giving one entry; with 0
        // both count, giving two.
        Assert.Equal(ignored ? ["Next"] : ["Next", "Next"], log);
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_on_the_next_one()
    {
        var log = new List<string>();
        var button = MakeButton("b", Vector2.Zero, log);
        // This listener rewrites the list while it is being run. The click must finish with the
        // listeners it started with, so "third" still runs and "replacement" waits for the next
        // click.
        button.onClick.AddListener(() =>
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => log.Add("replacement"));
        });
        button.onClick.AddListener(() => log.Add("third"));
        host.Step(1 / 60f);

        Tap(270, 480);
        Assert.Equal(new[] { "b", "third" }, log);
        Tap(270, 480);
        Assert.Equal(new[] { "b", "third", "replacement" }, log);

        // The delegate is kept in a variable because removal needs an equal delegate; a second
        // lambda with the same body would not match. The one listener left is the replacement.
        Action named = () => log.Add("named");
        button.onClick.AddListener(named);
        button.onClick.RemoveListener(named);
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Fact]
    public void Drag_events_begin_past_the_threshold_and_the_handler_sees_the_motion()
    {
        var image = canvas.transform.CreateImage("knob", null, Color.white, Anchors.Center, new Vector2(200, 200));
        var drag = image.gameObject.AddComponent<DragProbe>();
        host.Step(1 / 60f);

        Press(270, 480);
        // Two pixels from the press point is still within the threshold, so no drag has begun.
        platform.PointerMove(272, 480);
        host.Step(1 / 60f);
        Assert.Equal(0, drag.begins);
        platform.PointerMove(300, 490);
        host.Step(1 / 60f);
        platform.PointerMove(320, 500);
        host.Step(1 / 60f);
        Release(320, 500);

        Assert.Equal(1, drag.begins);
        // The handler gets (28, 10) in the frame where the drag begins and (20, 10) in the next.
        // The first 2 pixels, moved before the threshold was passed, are not made up for.
        Assert.Equal(new Vector2(48, 20), drag.total);
        Assert.Equal(1, drag.ends);
    }

    [Fact]
    public void A_copied_button_starts_without_listeners_and_tints_its_own_image()
    {
        var log = new List<string>();
        var template = Template.Build("button", root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(200, 100);
            var image = root.AddComponent<Image>();
            var b = root.AddComponent<Button>();
            // The reference points at the template's own image. Copying has to redirect it to the
            // copy's image, or pressing the copy would tint the template.
            b.targetGraphic = image;
            b.onClick.AddListener(() => log.Add("template"));
        });
        var copy = Object.Instantiate(template, canvas.transform).GetComponent<Button>()!;
        Assert.Equal(0, copy.onClick.listenerCount);
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        copy.onClick.AddListener(() => log.Add("copy"));
        host.Step(1 / 60f);

        Press(270, 480);
        host.StepFrames(10); // past the 0.1 s fade
        Assert.Equal(copy.colors.pressedColor, copy.targetGraphic!.tintColor);
        // The template's image keeps its white tint, which shows that the two buttons share no
        // tint state.
        Assert.Equal(Color.white, template.GetComponent<Image>()!.tintColor);
        Release(270, 480);
        Assert.Equal(new[] { "copy" }, log);
    }

    /// <summary>
    /// Counts what Input reports to a behaviour: downs and ups grow once per press or release,
    /// while held grows in each frame with the button down.
    /// </summary>
    private sealed class InputProbe : Behaviour
    {
        public int downs, ups, held;

        protected internal override void Update()
        {
            if (GameInput.GetMouseButtonDown(0)) downs++;
            if (GameInput.GetMouseButtonUp(0)) ups++;
            if (GameInput.GetMouseButton(0)) held++;
        }
    }

    /// <summary>
    /// Records the drag callbacks. Summing the deltas lets the test check the motion delivered over
    /// several frames with one value.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int begins, ends;
        public Vector2 total;

        public void OnBeginDrag(PointerEventData eventData) => begins++;

        public void OnDrag(PointerEventData eventData) => total += eventData.delta;

        public void OnEndDrag(PointerEventData eventData) => ends++;
    }
}
