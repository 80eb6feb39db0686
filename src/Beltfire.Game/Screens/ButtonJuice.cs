using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;

namespace Beltfire.Game.Screens;

/// <summary>
/// Makes a button feel pressed: it sinks to <see cref="pressedScale"/> while the finger holds it,
/// springs back when let go, and ticks when the press lands. It works on real time (so on the
/// pause and settings screens too) and only on top of whatever else scales the button: the squash
/// is applied after the frame's tweens and taken off again before the next frame's.
/// </summary>
public sealed class ButtonJuice : Behaviour
{
    public Selectable? target;
    public float pressedScale = 0.92f;
    public string pressSound = string.Empty;

    // how fast the squash follows the finger, per second
    private const float Follow = 28f;

    private float squash = 1f;
    private Vector3 unsquashed;
    private bool applied;
    private bool wasDown;

    protected override void Awake() => target ??= GetComponent<Selectable>();

    protected override void OnDisable()
    {
        Restore();
        squash = 1f;
        wasDown = false;
    }

    protected override void Update() => Restore();

    protected override void LateUpdate()
    {
        bool down = target is not null && target.currentSelectionState == SelectionState.Pressed;
        if (down && !wasDown && pressSound.Length > 0) AudioManager.instance?.Play(pressSound);
        wasDown = down;
        float goal = down ? pressedScale : 1f;
        float dt = EngineHost.Current.Time.unscaledDeltaTime;
        squash += (goal - squash) * (1f - MathF.Exp(-Follow * dt));
        if (MathF.Abs(squash - 1f) < 0.002f)
        {
            squash = 1f;
            return;
        }
        unsquashed = transform.localScale;
        transform.localScale = unsquashed * squash;
        applied = true;
    }

    private void Restore()
    {
        if (!applied) return;
        transform.localScale = unsquashed;
        applied = false;
    }
}
