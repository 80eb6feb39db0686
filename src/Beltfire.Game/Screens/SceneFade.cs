using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>
/// A full-screen veil over everything that starts opaque when the scene is built and fades away on
/// real time: a new level, a restart and the first start screen come in softly instead of with a
/// hard cut. It takes no presses and switches itself off once clear; with calm motion it clears
/// in less than half the time.
/// </summary>
public sealed class SceneFade : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Image veil;
#pragma warning restore CS8618
    public float seconds = 0.45f;
    public float calmSeconds = 0.2f;
    private float elapsed;

    // read each frame: the record (and its setting) is loaded after the veil wakes
    private float Length => GameSettings.ReducedMotion ? calmSeconds : seconds;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        Apply();
        if (elapsed >= Length) gameObject.SetActive(false);
    }

    private void Apply()
    {
        float length = Length;
        float t = length <= 0f ? 1f : Math.Clamp(elapsed / length, 0f, 1f);
        var c = veil.color;
        // eases out: most of the scene shows in the first half
        c.a = (1f - t) * (1f - t);
        veil.color = c;
    }
}
