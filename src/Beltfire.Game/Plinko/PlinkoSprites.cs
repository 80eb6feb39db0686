using System.Collections.Concurrent;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Game.Plinko;

/// <summary>Pictures of the Plinko stage drawn in code, once per program: the bag slots and the gun box's rays.</summary>
internal static class PlinkoSprites
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;

    /// <summary>
    /// A bag slot: a soft rounded frame with a light floor, white so that the area's tint sets how
    /// bright it is. Its pivot is the middle of its bottom edge, where the bag stands.
    /// </summary>
    public static Sprite Slot => Cached("slot", () =>
    {
        var r = new Raster(180, 160);
        float Outer(Vector2 p) => Sdf.RoundedBox(p, new(90f, 80f), new(86f, 76f), 22f);
        float Inner(Vector2 p) => Sdf.RoundedBox(p, new(90f, 82f), new(76f, 66f), 16f);
        r.Fill(Outer, new Color(0.72f, 0.86f, 1f, 0.85f));
        r.Fill(Inner, Paint.Linear(new(0f, 16f), new(0f, 150f), new Color(0.55f, 0.72f, 0.98f, 0.55f), new Color(0.4f, 0.55f, 0.9f, 0.18f)));
        r.Fill(p => Sdf.RoundedBox(p, new(90f, 14f), new(70f, 4f), 4f), new Color(1f, 1f, 1f, 0.8f));
        var t = r.ToTexture("Plinko Slot", filter: FilterMode.Bilinear);
        return new Sprite(t, new Rect(0f, 0f, t.width, t.height), new Vector2(0.5f, 0f), 100f);
    });

    /// <summary>Rays round a bright heart, for the gun box's showcase.</summary>
    public static Texture2D Rays => Cached("rays", () =>
    {
        var r = new Raster(256, 160);
        var c = r.centre;
        for (int y = 0; y < r.height; y++)
        {
            for (int x = 0; x < r.width; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - c;
                float ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 12f);
                float fall = Math.Clamp(1f - d.Length() / 150f, 0f, 1f);
                r.Blend(x, y, new Color(1f, 0.9f, 0.5f, (0.25f + 0.5f * ray) * fall));
            }
        }
        return Sprite.Create(r.ToTexture("Plinko Rays", filter: FilterMode.Bilinear));
    }).texture;

    /// <summary>A round burst of light, square so it can turn behind the new gun.</summary>
    public static Sprite RaysRound => Cached("rays round", () =>
    {
        var r = new Raster(256, 256);
        var c = r.centre;
        for (int y = 0; y < r.height; y++)
        {
            for (int x = 0; x < r.width; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - c;
                float ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 10f), 2f);
                float fall = Math.Clamp(1f - d.Length() / 128f, 0f, 1f);
                float heart = Math.Clamp(1f - d.Length() / 70f, 0f, 1f);
                r.Blend(x, y, new Color(1f, 0.88f, 0.45f, Math.Clamp((0.2f + 0.8f * ray) * fall + heart * heart * 0.6f, 0f, 1f)));
            }
        }
        return Sprite.Create(r.ToTexture("Plinko Rays Round", filter: FilterMode.Bilinear));
    });
}
