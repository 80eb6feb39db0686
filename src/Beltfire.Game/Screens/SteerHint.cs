using Beltfire.Engine.Input;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Storage;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Screens;

/// <summary>
/// Shows the steering hint on its screen in every run until the player has once steered in one, by
/// a sideways drag or by the keys or the stick; from then on (this launch and every later one) it
/// stays away.
/// </summary>
public sealed class SteerHint : Behaviour
{
    /// <summary>The preference that remembers the player has steered.</summary>
    public const string PreferenceKey = "SteerHintDone";

    /// <summary>How far the finger must move sideways, in screen pixels, to count as steering.</summary>
    public const float SteerPixels = 12f;

    public GameObject[] hints = [];
    private float pressX;
    private bool pressed;

    public SteerHint Set(GameObject[] objects)
    {
        hints = objects;
        return this;
    }

    public static bool Done => PreferenceStore.Current.GetInt(PreferenceKey) != 0;

    protected override void OnEnable()
    {
        pressed = false;
        SetHints(!Done);
    }

    protected override void OnDisable() => SetHints(false);

    protected override void Update()
    {
        if (!Done && PlayerController.instance is { } gun && gun.keySteerVelocity != 0f)
        {
            Dismiss();
            return;
        }
        if (!Input.GetMouseButton(0))
        {
            pressed = false;
            return;
        }
        float x = Input.mousePosition.X;
        if (!pressed)
        {
            pressed = true;
            pressX = x;
            return;
        }
        if (MathF.Abs(x - pressX) < SteerPixels || Done) return;
        Dismiss();
    }

    private void Dismiss()
    {
        PreferenceStore.Current.SetInt(PreferenceKey, 1);
        SetHints(false);
    }

    private void SetHints(bool on)
    {
        foreach (var hint in hints)
            if (hint.IsAlive()) hint.SetActive(on);
    }
}
