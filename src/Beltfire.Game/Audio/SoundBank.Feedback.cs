using Beltfire.Engine.Audio;

namespace Beltfire.Game.Audio;

/// <summary>
/// The sounds of the interface and the Plinko stage beyond the four the game's parts play by id:
/// taps, bags lifted, placed, bought and merged, the money burst and the jingles of the screens.
/// Same key as the music (C major), soft attacks, nothing longer than it needs.
/// </summary>
public static partial class SoundBank
{
    public const string UiTap = "UiTap";
    public const string BagPick = "BagPick";
    public const string BagPlace = "BagPlace";
    public const string BagMerge = "BagMerge";
    public const string BagBuy = "BagBuy";
    public const string MoneyBurst = "MoneyBurst";
    public const string NewGun = "NewGun";
    public const string LevelComplete = "LevelComplete";
    public const string GameOver = "GameOver";

    private static readonly Lazy<AudioClip> uiTap = new(() => AudioClip.Create(UiTap, MakeUiTap()));
    private static readonly Lazy<AudioClip> bagPick = new(() => AudioClip.Create(BagPick, MakeBagPick()));
    private static readonly Lazy<AudioClip> bagPlace = new(() => AudioClip.Create(BagPlace, MakeBagPlace()));
    private static readonly Lazy<AudioClip> bagMerge = new(() => AudioClip.Create(BagMerge, MakeBagMerge()));
    private static readonly Lazy<AudioClip> bagBuy = new(() => AudioClip.Create(BagBuy, MakeBagBuy()));
    private static readonly Lazy<AudioClip> moneyBurst = new(() => AudioClip.Create(MoneyBurst, MakeMoneyBurst()));
    private static readonly Lazy<AudioClip> newGun = new(() => AudioClip.Create(NewGun, MakeNewGun()));
    private static readonly Lazy<AudioClip> levelComplete = new(() => AudioClip.Create(LevelComplete, MakeLevelComplete()));
    private static readonly Lazy<AudioClip> gameOver = new(() => AudioClip.Create(GameOver, MakeGameOver()));

    /// <summary>A soft wooden tock under the finger.</summary>
    public static AudioClip UiTapClip => uiTap.Value;

    /// <summary>A short rising cloth swish: the bag leaves its spot.</summary>
    public static AudioClip BagPickClip => bagPick.Value;

    /// <summary>A padded thump: the bag sits down on its new spot.</summary>
    public static AudioClip BagPlaceClip => bagPlace.Value;

    /// <summary>A sparkling upward run with a bell on top: two bags become one.</summary>
    public static AudioClip BagMergeClip => bagMerge.Value;

    /// <summary>A till's ring: a bag is bought.</summary>
    public static AudioClip BagBuyClip => bagBuy.Value;

    /// <summary>A shower of small coins: the earnings pour out.</summary>
    public static AudioClip MoneyBurstClip => moneyBurst.Value;

    /// <summary>A bright brass-like fanfare: a new gun is unlocked.</summary>
    public static AudioClip NewGunClip => newGun.Value;

    /// <summary>A short happy jingle climbing to the top C.</summary>
    public static AudioClip LevelCompleteClip => levelComplete.Value;

    /// <summary>Three soft falling notes, more "oops" than doom.</summary>
    public static AudioClip GameOverClip => gameOver.Value;

    /// <summary>Every clip by its id, the four the game's parts play and the music among them.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All() => new Dictionary<string, AudioClip>
    {
        [GateHit] = GateHitClip,
        [BulletBoxHit] = BulletBoxHitClip,
        [PendulumHit] = PendulumHitClip,
        [PlinkoCoinCollected] = CoinChimeClip,
        [Music] = MusicClip,
        [UiTap] = UiTapClip,
        [BagPick] = BagPickClip,
        [BagPlace] = BagPlaceClip,
        [BagMerge] = BagMergeClip,
        [BagBuy] = BagBuyClip,
        [MoneyBurst] = MoneyBurstClip,
        [NewGun] = NewGunClip,
        [LevelComplete] = LevelCompleteClip,
        [GameOver] = GameOverClip,
    };

    private static float[] MakeUiTap()
    {
        var body = Synth.Sweep(760f, 520f, 0.03f, Waveform.Sine, Envelope.Pluck(0.05f));
        var knock = Synth.Tone(Synth.NoteFrequency(72), 0.03f, Waveform.Triangle, Envelope.Pluck(0.035f), 0.4f);
        var tick = Synth.FilteredNoise(0.004f, 2500f, 7000f, Envelope.Pluck(0.004f), 0.2f, seed: 21);
        return Synth.Normalize(Synth.Mix(body, knock, tick), 0.7f);
    }

    private static float[] MakeBagPick()
    {
        var swish = Synth.FilteredNoise(0.09f, 900f, 3500f, new Envelope(0.03f, 0.06f, 0f, 0.02f), 0.5f, seed: 13);
        var lift = Synth.Sweep(330f, 660f, 0.08f, Waveform.Sine, Envelope.Pluck(0.1f), 0.6f);
        return Synth.Normalize(Synth.Mix(swish, lift), 0.6f);
    }

    private static float[] MakeBagPlace()
    {
        var thump = Synth.Sweep(190f, 80f, 0.1f, Waveform.Sine, Envelope.Pluck(0.12f));
        var felt = Synth.FilteredNoise(0.05f, 150f, 900f, Envelope.Pluck(0.05f), 0.5f, seed: 17);
        var jingle = Synth.Tone(Synth.NoteFrequency(91), 0.04f, Waveform.Sine, Envelope.Pluck(0.08f), 0.12f);
        var mix = Synth.MixInto(Synth.Mix(thump, felt), jingle, 0.02f);
        return Synth.Normalize(Synth.LowPass(mix, 6000f), 0.75f);
    }

    private static float[] MakeBagMerge()
    {
        // C6 E6 G6 C7 in quick steps, then a bell partial pair on the top note
        float[] run = [Synth.NoteFrequency(84), Synth.NoteFrequency(88), Synth.NoteFrequency(91), Synth.NoteFrequency(96)];
        var arp = Synth.Arpeggio(run, 0.055f, 0.06f, Waveform.Triangle, Envelope.Pluck(0.18f), 0.5f);
        var bell = Synth.Mix(
            Synth.Tone(Synth.NoteFrequency(96), 0.35f, Waveform.Sine, Envelope.Pluck(0.45f), 0.35f),
            Synth.Tone(Synth.NoteFrequency(96) * 2.76f, 0.2f, Waveform.Sine, Envelope.Pluck(0.25f), 0.1f));
        var whoosh = Synth.FilteredNoise(0.2f, 2000f, 9000f, new Envelope(0.12f, 0.08f, 0f, 0.05f), 0.12f, seed: 29);
        var output = new float[Synth.SampleCount(0.7f)];
        Synth.MixInto(output, whoosh, 0f);
        Synth.MixInto(output, arp, 0.02f);
        Synth.MixInto(output, bell, 0.19f);
        return Synth.Normalize(Synth.FadeOut(Synth.LowPass(output, 9000f), 0.05f), 0.75f);
    }

    private static float[] MakeBagBuy()
    {
        var clunk = Synth.Sweep(300f, 140f, 0.05f, Waveform.Sine, Envelope.Pluck(0.06f), 0.6f);
        var drawer = Synth.FilteredNoise(0.04f, 1500f, 6000f, Envelope.Pluck(0.04f), 0.25f, seed: 31);
        // the bell: two bright, slightly detuned partials ringing out
        var bell = Synth.Mix(
            Synth.Tone(Synth.NoteFrequency(100), 0.3f, Waveform.Sine, Envelope.Pluck(0.4f), 0.4f),
            Synth.Tone(Synth.NoteFrequency(100) * 1.006f, 0.3f, Waveform.Sine, Envelope.Pluck(0.4f), 0.3f),
            Synth.Tone(Synth.NoteFrequency(100) * 2.4f, 0.12f, Waveform.Sine, Envelope.Pluck(0.15f), 0.12f));
        var output = new float[Synth.SampleCount(0.55f)];
        Synth.MixInto(output, clunk, 0f);
        Synth.MixInto(output, drawer, 0f);
        Synth.MixInto(output, bell, 0.06f);
        return Synth.Normalize(Synth.FadeOut(output, 0.05f), 0.75f);
    }

    private static float[] MakeMoneyBurst()
    {
        // thirty small coins at scattered times and pitches, thinning out; a fixed seed keeps it the same every run
        var output = new float[Synth.SampleCount(1.1f)];
        uint state = 0x9E3779B9u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue;
        }
        int[] notes = [84, 86, 88, 91, 93, 96];
        for (int i = 0; i < 30; i++)
        {
            float at = MathF.Pow(Next(), 1.6f) * 0.85f;
            float f = Synth.NoteFrequency(notes[(int)(Next() * notes.Length) % notes.Length]);
            float gain = 0.25f * (1f - at * 0.6f);
            var tink = Synth.Mix(
                Synth.Tone(f, 0.02f, Waveform.Sine, Envelope.Pluck(0.09f), gain),
                Synth.Tone(f * 2.7f, 0.01f, Waveform.Sine, Envelope.Pluck(0.04f), gain * 0.35f));
            Synth.MixInto(output, tink, at);
        }
        var hiss = Synth.FilteredNoise(0.5f, 5000f, 11000f, new Envelope(0.02f, 0.45f, 0f, 0.1f), 0.05f, seed: 37);
        Synth.MixInto(output, hiss, 0f);
        return Synth.Normalize(Synth.FadeOut(output, 0.1f), 0.7f);
    }

    private static float[] MakeNewGun()
    {
        // G – C, then the C major chord held: a soft brass made of saws under a low-pass
        var env = new Envelope(0.02f, 0.12f, 0.7f, 0.25f);
        var pickup = Synth.Chord([Synth.NoteFrequency(67), Synth.NoteFrequency(71), Synth.NoteFrequency(74)], 0.12f, Waveform.Saw, env, 0.6f);
        var chord = Synth.Chord([Synth.NoteFrequency(60), Synth.NoteFrequency(64), Synth.NoteFrequency(67), Synth.NoteFrequency(72)], 0.7f, Waveform.Saw,
            new Envelope(0.03f, 0.3f, 0.6f, 0.45f), 0.7f);
        var sparkle = Synth.Arpeggio([Synth.NoteFrequency(88), Synth.NoteFrequency(91), Synth.NoteFrequency(96), Synth.NoteFrequency(100)], 0.07f, 0.05f,
            Waveform.Sine, Envelope.Pluck(0.2f), 0.2f);
        var boom = Synth.Sweep(110f, 45f, 0.25f, Waveform.Sine, Envelope.Pluck(0.3f), 0.5f);
        var output = new float[Synth.SampleCount(1.45f)];
        Synth.MixInto(output, pickup, 0f);
        Synth.MixInto(output, chord, 0.16f);
        Synth.MixInto(output, boom, 0.16f);
        Synth.MixInto(output, sparkle, 0.3f);
        return Synth.Normalize(Synth.FadeOut(Synth.LowPass(output, 4200f), 0.1f), 0.75f);
    }

    private static float[] MakeLevelComplete()
    {
        int[] melody = [72, 76, 79, 84];
        var env = Envelope.Pluck(0.35f);
        var notes = Synth.Arpeggio(melody.Select(Synth.NoteFrequency).ToArray(), 0.11f, 0.1f, Waveform.Triangle, env, 0.55f);
        var top = Synth.Chord([Synth.NoteFrequency(72), Synth.NoteFrequency(76), Synth.NoteFrequency(79), Synth.NoteFrequency(84)], 0.5f, Waveform.Triangle,
            new Envelope(0.01f, 0.4f, 0.3f, 0.4f), 0.6f);
        var bass = Synth.Tone(Synth.NoteFrequency(48), 0.5f, Waveform.Sine, new Envelope(0.01f, 0.4f, 0.4f, 0.3f), 0.45f);
        var output = new float[Synth.SampleCount(1.35f)];
        Synth.MixInto(output, notes, 0f);
        Synth.MixInto(output, top, 0.44f);
        Synth.MixInto(output, bass, 0.44f);
        return Synth.Normalize(Synth.FadeOut(Synth.LowPass(output, 7000f), 0.1f), 0.75f);
    }

    private static float[] MakeGameOver()
    {
        int[] fall = [67, 64, 60];
        var output = new float[Synth.SampleCount(1.2f)];
        for (int i = 0; i < fall.Length; i++)
        {
            var note = Synth.Sweep(Synth.NoteFrequency(fall[i]), Synth.NoteFrequency(fall[i]) * (i == 2 ? 0.94f : 1f), i == 2 ? 0.5f : 0.16f, Waveform.Triangle,
                new Envelope(0.01f, 0.2f, 0.5f, 0.25f), 0.6f);
            Synth.MixInto(output, note, i * 0.2f);
        }
        return Synth.Normalize(Synth.FadeOut(Synth.LowPass(output, 5000f), 0.1f), 0.7f);
    }
}
