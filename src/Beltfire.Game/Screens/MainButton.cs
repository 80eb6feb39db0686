using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>
/// Marks a screen's main button (TAP TO PLAY, CONTINUE, NEXT, TRY AGAIN), the one Space, Enter or
/// the gamepad's A press when no other button has the keyboard focus.
/// </summary>
public sealed class MainButton : Behaviour
{
    // per thread, as hosts are: tests run several side by side
    [ThreadStatic] private static List<MainButton>? enabledOnes;

    public Button? button;
    public PointerDownTrigger? trigger;

    /// <summary>Enabled main buttons, the most recently enabled last.</summary>
    public static IReadOnlyList<MainButton> Enabled => enabledOnes ??= new();

    public Behaviour? Target => button is not null ? button : trigger;

    /// <summary>Presses it as the finger would.</summary>
    public void Press(FocusNavigation navigation)
    {
        if (button is not null) navigation.Press(button);
        else if (trigger is not null) navigation.Press(trigger);
    }

    public static MainButton Mark(Button button)
    {
        var main = button.gameObject.AddComponent<MainButton>();
        main.button = button;
        return main;
    }

    public static MainButton Mark(PointerDownTrigger trigger)
    {
        var main = trigger.gameObject.AddComponent<MainButton>();
        main.trigger = trigger;
        return main;
    }

    protected override void OnEnable()
    {
        var list = enabledOnes ??= new();
        list.Remove(this);
        list.Add(this);
    }

    protected override void OnDisable() => enabledOnes?.Remove(this);
}
