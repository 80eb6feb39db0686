using System.Collections.Concurrent;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>
/// The pictures of the four upgrades, drawn in code once per program: white glyphs with a soft
/// shadow (the buttons tint them), on a 128-pixel raster.
/// </summary>
public static class UpgradeIcons
{
    private const int Size = 128;
    private static readonly Vector2 C = new(64f, 64f);
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.15f, 0.4f);
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    /// <summary>The icon of an upgrade by its name; a plain star for a name without a picture of its own.</summary>
    public static Sprite For(string upgradeName) => cache.GetOrAdd(upgradeName, n => new Lazy<Sprite>(() => Sprite.Create(Paint(n)))).Value;

    private static Texture2D Paint(string upgradeName)
    {
        var r = new Raster(Size, Size);
        Func<Vector2, float> shape = upgradeName switch
        {
            Constants.RANGE => Crosshair,
            Constants.FIRE_RATE => Lightning,
            Constants.BULLET_POWER => PowerBullet,
            Constants.BELT_COUNT => Belt,
            _ => p => Sdf.Star(p, C, 50f, 22f) - 3f,
        };
        r.Glow(shape, Shadow, 7f, new Vector2(0f, -5f));
        r.Fill(shape, Color.white);
        return r.ToTexture("Upgrade " + upgradeName);
    }

    // a sight: ring, four ticks pointing in, a dot in the middle
    private static float Crosshair(Vector2 p)
    {
        float d = Sdf.Ring(p, C, 38f, 11f);
        d = Sdf.Union(d, Sdf.Segment(p, new(64f, 6f), new(64f, 36f), 6f));
        d = Sdf.Union(d, Sdf.Segment(p, new(64f, 92f), new(64f, 122f), 6f));
        d = Sdf.Union(d, Sdf.Segment(p, new(6f, 64f), new(36f, 64f), 6f));
        d = Sdf.Union(d, Sdf.Segment(p, new(92f, 64f), new(122f, 64f), 6f));
        return Sdf.Union(d, Sdf.Circle(p, C, 11f));
    }

    private static readonly Vector2[] BoltPoints =
        [new(76f, 122f), new(30f, 58f), new(60f, 58f), new(46f, 6f), new(98f, 74f), new(66f, 74f), new(84f, 122f)];

    private static float Lightning(Vector2 p) => Sdf.Polygon(p, BoltPoints) - 3f;

    private static readonly Vector2[] BurstRays = MakeBurst();

    private static Vector2[] MakeBurst()
    {
        var pts = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * 2f * i / 16f + 0.2f;
            float radius = i % 2 == 0 ? 60f : 40f;
            pts[i] = C + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    // a bullet standing in a burst; the bullet is cut out of the burst so both read at a glance
    private static float PowerBullet(Vector2 p)
    {
        float bullet = Sdf.Union(
            Sdf.RoundedBox(p, new(64f, 48f), new(15f, 26f), 4f),
            Sdf.Intersect(Sdf.Circle(p, new(64f, 72f), 15f), Sdf.Box(p, new(64f, 90f), new(16f, 18f))));
        bullet = Sdf.Union(bullet, Sdf.Segment(p, new(64f, 72f), new(64f, 96f), 9f));
        float ring = Sdf.Subtract(Sdf.Polygon(p, BurstRays) - 2f, bullet - 7f);
        return Sdf.Union(ring, bullet);
    }

    // three cartridges on a strap
    private static float Belt(Vector2 p)
    {
        float d = Sdf.RoundedBox(p, new(64f, 46f), new(56f, 9f), 5f);
        for (int i = -1; i <= 1; i++)
        {
            float x = 64f + i * 36f;
            float body = Sdf.RoundedBox(p, new(x, 58f), new(12f, 24f), 3f);
            float tip = Sdf.Segment(p, new(x, 82f), new(x, 96f), 11f);
            d = Sdf.Union(d, Sdf.Union(body, tip));
        }
        return d;
    }
}
