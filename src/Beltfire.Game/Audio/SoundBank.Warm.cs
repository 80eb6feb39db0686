using Beltfire.Engine.Audio;

namespace Beltfire.Game.Audio;

public static partial class SoundBank
{
    /// <summary>
    /// Starts synthesising every sound on worker threads, one task a sound, so the first build of
    /// the gameplay scene finds them ready instead of making them one after another (about 0.2 s).
    /// The synthesis is pure arithmetic; a sound asked for before its task ends waits for it.
    /// </summary>
    public static Task WarmInBackground()
    {
        Lazy<AudioClip>[] all = [music, coinCollected, gateHit, bulletBoxHit, pendulumHit, uiTap, bagPick, bagPlace, bagMerge, bagBuy, moneyBurst, newGun, levelComplete, gameOver];
        var tasks = new List<Task>(all.Length);
        foreach (var clip in all)
            if (!clip.IsValueCreated) tasks.Add(Task.Run(() => clip.Value));
        return Task.WhenAll(tasks);
    }
}
