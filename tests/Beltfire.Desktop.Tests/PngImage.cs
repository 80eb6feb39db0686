/*
 * Decodes a PNG file into a flat RGBA byte array that tests query by pixel. Load joins the
 * compressed chunks, inflates them, undoes each row's filter and widens RGB to RGBA before it
 * calls the private constructor, so an instance holds a fully decoded picture. Count and Mean read
 * through the indexer and take rectangles whose right and bottom edges are exclusive.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Beltfire.Desktop.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNGs the game writes, so the tests need no image library.</summary>
internal sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT")
            {
                // The zlib stream may be split between IDAT chunks at arbitrary points, so the
                // bodies are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the body: a 13-byte IHDR at 8
            // moves pos to 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a leading filter byte: 540 RGBA pixels give a stride of 2160 and a raw row
        // of 2161.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The predictors are bytes already decoded, so rows must go downwards and bytes
                // rightwards. Neighbours outside the picture count as 0, and a is the same channel
                // one pixel back, not the previous byte.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => src[i],
                    1 => src[i] + a,
                    2 => src[i] + b,
                    3 => src[i] + ((a + b) >> 1),
                    4 => src[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // Filters work modulo 256, so the cast has to wrap: 200 + 100 = 300 is stored as
                // 44.
                dst[i] = (byte)v;
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With 10, 20 and 10 the
    /// estimate is 20, the distances are 10, 0 and 10, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many pixels of the rectangle (x, y from the top left) satisfy <paramref name="match"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, Height); y++)
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, Width); x++)
                if (match(this[x, y])) n++;
        return n;
    }

    /// <summary>
    /// Averages colour without alpha. Unlike Count it does not clip, so the rectangle must lie
    /// inside the picture and hold at least one pixel.
    /// </summary>
    public (double r, double g, double b) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = this[x, y];
                r += p.r;
                g += p.g;
                b += p.b;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }
}
