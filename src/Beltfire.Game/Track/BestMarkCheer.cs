using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using OrvikSDK;

namespace Beltfire.Game.Track;

/// <summary>The best-mark sign's moment when a run-out beats the mark: it says so, jumps, and bursts into confetti with a fanfare.</summary>
public sealed class BestMarkCheer : Behaviour
{
    public const string NewBestText = "NEW BEST!";

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text label;
#pragma warning restore CS8618
    public GameObject? confetti;

    /// <summary>How many times the sign has cheered in this scene.</summary>
    public int cheers;

    public void Cheer()
    {
        // the longer words in smaller letters, so they stay on the board
        if (cheers++ == 0) label.fontSize *= 0.62f;
        label.text = NewBestText;
        var t = transform;
        Tween.Kill(t, complete: true);
        t.TweenPunchScale(new Vector3(0.35f), 0.6f, 6, 0.6f);
        if (confetti is not null) Instantiate(confetti, label.transform.position, Quaternion.Identity);
        AudioManager.instance?.Play(SoundBank.LevelComplete);
        Orvik.VibrateMedium();
    }
}
