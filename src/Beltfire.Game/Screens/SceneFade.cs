using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>
/// A full-screen veil over everything that starts opaque when the scene is built and fades away on
/// real time: a new level, a restart and the first start screen come in softly instead of with a
/// hard cut. It takes no presses and switches itself off once clear.
/// </summary>
public sealed class SceneFade : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Image veil;
#pragma warning restore CS8618
    public float seconds = 0.45f;
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        Apply();
        if (elapsed >= seconds) gameObject.SetActive(false);
    }

    private void Apply()
    {
        float t = seconds <= 0f ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
        var c = veil.color;
        // eases out: most of the scene shows in the first half
        c.a = (1f - t) * (1f - t);
        veil.color = c;
    }
}
