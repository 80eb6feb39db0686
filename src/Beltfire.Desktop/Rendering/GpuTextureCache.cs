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
internal sealed unsafe class GpuTextureCache : GpuCache<EngineTexture, Texture2D>
{
    public Texture2D White { get; private set; }

    public void Load()
    {
        var img = GenImageColor(4, 4, Color.White);
        White = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    public Texture2D Get(EngineTexture? t) => t is null ? White : Lookup(t);

    private readonly Dictionary<EngineTexture, (int version, bool translucent)> translucency = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether any of the texture's pixels lets what lies behind show through (looked at once per version).</summary>
    public bool IsTranslucent(EngineTexture t)
    {
        if (translucency.TryGetValue(t, out var known) && known.version == t.version) return known.translucent;
        bool translucent = false;
        foreach (var p in t.Pixels)
        {
            if (p.a == 255) continue;
            translucent = true;
            break;
        }
        translucency[t] = (t.version, translucent);
        return translucent;
    }

    protected override int VersionOf(EngineTexture source) => source.version;

    protected override void Unload(Texture2D gpu) => UnloadTexture(gpu);

    // same size and format: the pixels are written into the texture the card already holds
    protected override Texture2D Refresh(EngineTexture t, Texture2D texture)
    {
        fixed (void* p = t.Pixels) UpdateTexture(texture, p);
        if (t.filterMode == EngineFilter.Trilinear) GenTextureMipmaps(ref texture);
        return texture;
    }

    protected override Texture2D Upload(EngineTexture t)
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
            // bilinear in the nearest mipmap level: true trilinear filters twice the texels at every
            // pixel of the meadow, which the software renderer pays for, and the picture is the same
            SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else
        {
            SetTextureFilter(tex, t.filterMode == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        SetTextureWrap(tex, t.wrapMode == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (White.Id != 0) UnloadTexture(White);
    }
}
