using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineFilter = Beltfire.Engine.Rendering.FilterMode;
using EngineTexture = Beltfire.Engine.Rendering.Texture2D;
using EngineWrap = Beltfire.Engine.Rendering.TextureWrapMode;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Engine textures on the graphics card: uploaded on first use, again after their version
/// changes, and let go when unused for a while. Rows go up as stored (bottom row first), so the
/// engine's texture coordinates (origin bottom left) are the card's.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private int frame;

    public Texture2D White { get; private set; }

    public void Load()
    {
        var img = GenImageColor(4, 4, Color.White);
        White = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    public Texture2D Get(EngineTexture? t)
    {
        if (t is null) return White;
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { texture = Upload(t), version = t.version };
            entries[t] = e;
        }
        else if (e.version != t.version)
        {
            fixed (void* p = t.Pixels) UpdateTexture(e.texture, p);
            if (t.filterMode == EngineFilter.Trilinear) GenTextureMipmaps(ref e.texture);
            e.version = t.version;
        }
        e.lastUsed = frame;
        return e.texture;
    }

    private static Texture2D Upload(EngineTexture t)
    {
        Texture2D tex;
        bool trilinear = t.filterMode == EngineFilter.Trilinear;
        fixed (void* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (trilinear)
            {
                // the smaller levels are made here: the software renderer's own mipmap pass costs
                // about 70 ms the first time for each new texture size, a hitch mid-run
                var chain = ImageCopy(img);
                ImageMipmaps(&chain);
                tex = LoadTextureFromImage(chain);
                UnloadImage(chain);
            }
            else
            {
                tex = LoadTextureFromImage(img);
            }
        }
        if (trilinear)
        {
            SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            SetTextureFilter(tex, t.filterMode == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        SetTextureWrap(tex, t.wrapMode == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Once per frame: counts frames and unloads textures nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (key, e) in entries)
            if (frame - e.lastUsed > EvictAfterFrames) stale.Add(key);
        foreach (var key in stale)
        {
            UnloadTexture(entries[key].texture);
            entries.Remove(key);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.texture);
        entries.Clear();
        if (White.Id != 0) UnloadTexture(White);
    }
}
