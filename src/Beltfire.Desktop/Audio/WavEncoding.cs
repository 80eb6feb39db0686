/*
 * Fills one array, sized up front, with a 44-byte RIFF header at fixed offsets and then the
 * samples, every number little-endian.
 */
using System.Buffers.Binary;

namespace Beltfire.Desktop.Audio;

/// <summary>Mono float samples as a 16-bit PCM WAV file in memory, the form raylib loads sounds and streams from.</summary>
internal static class WavEncoding
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, so 44 - 8 = 36 header bytes count.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamp would let NaN through, so non-finite samples become silence first.
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Full scale is 32767 both ways: -1 gives -32767, never -32768.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], (short)MathF.Round(v * short.MaxValue));
        }
        return bytes;
    }
}
