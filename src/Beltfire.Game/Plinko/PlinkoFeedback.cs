using Beltfire.Engine.Scene;
using Beltfire.Game.Audio;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The stage's sounds and one-shot effects beside its rules: each is optional (an empty id or no
/// template does nothing), so a stage built without them plays the same.
/// </summary>
public static class PlinkoFeedback
{
    /// <summary>Plays <paramref name="soundId"/> on the audio manager, if both are there.</summary>
    public static void Play(string? soundId)
    {
        if (string.IsNullOrEmpty(soundId)) return;
        AudioManager.instance?.Play(soundId, false, 0f);
    }

    /// <summary>A copy of <paramref name="effect"/> at <paramref name="at"/>, put away after <paramref name="lifetime"/> seconds (copies are pooled).</summary>
    public static void Spawn(GameObject? effect, Vector3 at, float lifetime)
    {
        if (!effect.IsAlive()) return;
        TemplatePool.Current.Take(effect!, at, Quaternion.Identity).ReturnAfter(lifetime);
    }
}
