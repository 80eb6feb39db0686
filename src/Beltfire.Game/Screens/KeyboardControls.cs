using Beltfire.Engine.Input;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>
/// The keys that work on every screen: Space, Enter or the gamepad's A press the focused button,
/// else the screen's main button; P, Esc or Start pause the run, the start screen and the Plinko
/// screen (whose pause screen holds QUIT) and go back from the pause and settings screens. The arrows steer during a run, so they move the focus only on other screens.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    private static readonly HostLocal<bool> arrowsTakenValue = new();

    /// <summary>Set while another part of the screen owns the arrows (bag picking on the Plinko board).</summary>
    public static bool arrowsTaken
    {
        get => arrowsTakenValue.Value;
        set => arrowsTakenValue.Value = value;
    }

    private Func<Button?>? firstStop;

    // a first Tab goes to what the screen is for (CONTINUE, NEXT), not to the gear that comes first in reading order
    protected override void OnEnable() => FocusNavigation.current.firstStop = firstStop ??= () => TopMainButton(FocusNavigation.current)?.button;

    protected override void OnDisable()
    {
        var navigation = FocusNavigation.current;
        if (ReferenceEquals(navigation.firstStop, firstStop)) navigation.firstStop = null;
    }

    protected override void Update()
    {
        var navigation = FocusNavigation.current;
        bool running = PanelManager.IsPanelActive<GamePlayPanel>();
        navigation.arrowsMoveFocus = !running && !arrowsTaken;

        if (Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadStart))
        {
            Back(running);
            return;
        }
        // the board's cursor takes Space and Enter while it is shown
        if (arrowsTaken) return;
        bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadA);
        if (!enter && !Input.GetKeyDown(KeyCode.Space)) return;
        if (enter && navigation.PressFocused()) return;
        TopMainButton(navigation)?.Press(navigation);
    }

    private static void Back(bool running)
    {
        if (PanelManager.IsPanelActive<SettingsPanel>()) PanelManager.RequiredPanel<SettingsPanel>().CloseButtonClicked();
        else if (running) PanelManager.GetPanel<GamePlayPanel>()?.PauseButtonClicked();
        else if (PanelManager.IsPanelActive<PausePanel>()) PanelManager.RequiredPanel<PausePanel>().TapToContinueButtonClicked();
        // without this a keyboard player could leave the game from a run only; while the board's cursor shows, Esc is the board's
        else if (!arrowsTaken && PanelManager.instance?._currentPanel?.MainPanelBit is Panel.SidePanels.StartPanel or Panel.SidePanels.PlinkoPanel)
            PanelManager.ShowPanel<PausePanel>(true, true);
    }

    /// <summary>The main button the finger could press now; the latest shown wins when several could.</summary>
    public static MainButton? TopMainButton(FocusNavigation navigation)
    {
        var all = MainButton.Enabled;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].Target is { } target && navigation.IsReachable(target)) return all[i];
        return null;
    }
}
