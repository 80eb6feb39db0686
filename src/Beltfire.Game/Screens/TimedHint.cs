using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Screens;

/// <summary>
/// Shows a few hint objects the first time its screen comes up in a scene and hides them after
/// a while of game time (or as soon as the screen goes away); later showings of the screen stay clean.
/// </summary>
public sealed class TimedHint : Behaviour
{
    public GameObject[] hints = [];
    public float seconds = 2.5f;
    private bool shown;

    public TimedHint Set(GameObject[] objects, float duration)
    {
        hints = objects;
        seconds = duration;
        return this;
    }

    protected override void OnEnable()
    {
        SetHints(!shown);
        if (shown) return;
        shown = true;
        StartCoroutine(HideLater());
    }

    protected override void OnDisable() => SetHints(false);

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(seconds);
        SetHints(false);
    }

    private void SetHints(bool on)
    {
        foreach (var hint in hints)
            if (hint.IsAlive()) hint.SetActive(on);
    }
}
