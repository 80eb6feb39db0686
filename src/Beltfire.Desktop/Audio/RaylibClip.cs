using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Beltfire.Desktop.Audio;

/// <summary>One clip on the device: its WAV bytes (kept in native memory, which raylib streams loops from), its sound and the aliases made for overlapping plays.</summary>
internal sealed unsafe class RaylibClip : IDisposable
{
    public sealed class Slot
    {
        public Sound sound;
        public bool isAlias;
        public int voice;
    }

    private readonly int wavLength;
    private byte* wav;
    private bool loaded;

    public RaylibClip(byte[] wavBytes)
    {
        wavLength = wavBytes.Length;
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        wavBytes.CopyTo(new Span<byte>(wav, wavLength));
    }

    public Sound primary;
    public readonly List<Slot> slots = new();

    /// <summary>Makes the clip's sound on first use; with no device it is invalid, and stays the one slot.</summary>
    public void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var wave = LoadWaveFromMemory(".wav", new ReadOnlySpan<byte>(wav, wavLength).ToArray());
        if (IsWaveValid(wave))
        {
            primary = LoadSoundFromWave(wave);
            UnloadWave(wave);
        }
        AddSlot(primary, isAlias: false);
    }

    public Slot AddSlot(Sound sound, bool isAlias)
    {
        var slot = new Slot { sound = sound, isAlias = isAlias };
        slots.Add(slot);
        return slot;
    }

    /// <summary>A music stream reading the clip's bytes; the bytes outlive every stream (freed in <see cref="Dispose"/>).</summary>
    public Music OpenStream()
    {
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = LoadMusicStreamFromMemory(type, wav, wavLength);
        music.Looping = true;
        return music;
    }

    public void Dispose()
    {
        if (wav is null) return;
        foreach (var slot in slots)
        {
            if (slot.isAlias) UnloadSoundAlias(slot.sound);
        }
        if (loaded && IsSoundValid(primary)) UnloadSound(primary);
        slots.Clear();
        NativeMemory.Free(wav);
        wav = null;
    }
}
