/*
 * Checks moving a button focus by keyboard or gamepad and pressing the focused button. Tests place
 * named buttons, queue a key tap or pointer press, step one frame and compare the name of the
 * focused button with the expected one. Clicks go to a list shared by the buttons of a test, and
 * the host, keys and canvas are built anew for each test case.
 */
using Beltfire.Engine.Input;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly EngineHost host;
    private readonly HeadlessPlatform platform;
    private readonly HeadlessKeys keys;
    private readonly Canvas canvas;
    private readonly List<string> clicks = new();

    public FocusNavigationTests()
    {
        host = HeadlessHost.Create(out platform, 540, 960);
        // The simulated keys are attached to this host, so a key tapped here is seen by the focus
        // navigation in the next step.
        keys = HeadlessKeys.AttachTo(host);
        canvas = UIFactory.CreateCanvas("UI");
    }

    public void Dispose() => host.Dispose();

    private FocusNavigation Navigation => host.GetSystem<FocusNavigation>();

    /// <summary>
    /// Null means that no button has the focus, which several tests use as their starting or final
    /// state.
    /// </summary>
    private string? Focused => Navigation.focusedButton?.name;

    private Button Make(string name, float x, float y, Transform? parent = null)
    {
        var b = (parent ?? canvas.transform).CreateButton(name, null, Color.white, Anchors.Center, new Vector2(200, 100), new Vector2(x, y));
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Queues the tap and runs one frame, so the focus can be checked as soon as this returns.
    /// </summary>
    private void Key(KeyCode key)
    {
        keys.Tap(key);
        host.Step(1f / 60f);
    }

    // a row of two under one button, the reading order of a start screen: top first, then left to right
    private void Layout()
    {
        // The buttons are created out of reading order on purpose: a walk in creation order would
        // start at "Right" and fail.
        Make("Right", 300, -400);
        Make("Top", 0, 600);
        Make("Left", -300, -400);
        // The focus is cleared so that the first Tab starts from nothing.
        Navigation.Focus(null);
        host.Step(1f / 60f);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_shift_tab_walks_back()
    {
        Layout();
        Assert.Null(Focused);
        var seen = new List<string?>();
        // Four presses for three buttons: the last one shows the walk wrapping from "Right" back
        // to "Top".
        for (int i = 0; i < 4; i++)
        {
            Key(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["Top", "Left", "Right", "Top"], seen);
        // Shift is pressed without a release, so it is still down when Tab arrives. Stepping back
        // from "Top" wraps to "Right".
        keys.Press(KeyCode.LeftShift);
        Key(KeyCode.Tab);
        Assert.Equal("Right", Focused);
    }

    [Theory]
    [InlineData(KeyCode.Down, "Top", "Left")]
    [InlineData(KeyCode.Right, "Left", "Right")]
    [InlineData(KeyCode.Left, "Right", "Left")]
    [InlineData(KeyCode.Up, "Right", "Top")]
    [InlineData(KeyCode.Up, "Top", "Top")] // nothing further that way: the focus stays
    [InlineData(KeyCode.GamepadRight, "Left", "Right")]
    public void The_arrows_move_the_focus_to_the_nearest_button_that_way(KeyCode key, string from, string expected)
    {
        Layout();
        // Focus is set directly, so each case tests one arrow move. Down from "Top" has two
        // equally distant buttons, 300 units to either side, and the left one is expected.
        Navigation.Focus(Navigation.ReachableButtons().First(b => b.name == from));
        Key(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void The_arrows_leave_the_focus_alone_while_something_else_owns_them()
    {
        Layout();
        Key(KeyCode.Tab);
        Navigation.arrowsMoveFocus = false;
        Key(KeyCode.Down);
        Assert.Equal("Top", Focused);
    }

    [Fact]
    public void Only_buttons_the_finger_could_press_take_the_focus()
    {
        Make("Open", 0, 600);
        var greyed = Make("Greyed", 0, 300);
        greyed.interactable = false;
        Make("Hidden", 0, 0).gameObject.SetActive(false);
        // Enabled and visible in itself, but its centre is at 960 - 300 = 660 units, behind the
        // dim image of the higher canvas, so a finger would hit the dim instead.
        var covered = Make("Covered", 0, -300);
        // a higher canvas's dim over the lower half
        var overlay = UIFactory.CreateCanvas("Overlay", RenderMode.ScreenSpaceOverlay, 5);
        overlay.transform.CreateImage("Dim", null, Color.black, new Vector2(0.5f, 0.25f), new Vector2(1080, 960));
        // one big tap-anywhere button is the screen's own press, not a place for the frame
        canvas.transform.CreateStretched("Back").gameObject.AddComponent<Image>().gameObject.AddComponent<Button>().transform.SetSiblingIndex(0);
        host.Step(1f / 60f);
        Assert.Equal(["Open"], Navigation.ReachableButtons().Select(b => b.name));
        Assert.False(Navigation.IsReachable(covered));
    }

    [Fact]
    public void Pressing_the_focus_clicks_it_and_a_finger_press_hides_the_focus()
    {
        Layout();
        Key(KeyCode.Tab);
        // The click happens inside the call, with no frame stepped before the list is checked; the
        // result tells whether there was a button to press.
        Assert.True(Navigation.PressFocused());
        Assert.Equal(["Top"], clicks);

        // The finger lands on empty space near the corner, so it is the press itself, not a hit on
        // some button, that drops the focus.
        platform.PointerDown(10f, 10f);
        host.Step(1f / 60f);
        Assert.Null(Focused);
        Assert.False(Navigation.PressFocused());
        Assert.Equal(["Top"], clicks);
    }

    [Fact]
    public void A_focused_button_that_goes_away_loses_the_focus()
    {
        var only = Make("Only", 0, 0);
        Navigation.ClearFocus();
        Key(KeyCode.Tab);
        Assert.Equal("Only", Focused);
        only.interactable = false;
        // The focus is dropped when a frame runs after the button stops being interactable.
        // Pressing afterwards returns false and clicks nothing.
        host.Step(1f / 60f);
        Assert.Null(Focused);
        Assert.False(Navigation.PressFocused());
        Assert.Empty(clicks);
    }
}
