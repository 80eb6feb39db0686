/*
 * Turns an icon kind into a new raster, painted from signed distances that are negative inside the
 * shape. Coin, bullet and hands have their own layered painters; the other kinds become a single
 * distance function from ShapeOf, which Glyph fills in white. Coordinates are pixels with y
 * pointing up, and later layers cover earlier ones, so the order of the fills decides what stays
 * visible. Nothing is kept between calls.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>Draws the icons of <see cref="IconKind"/> on a 128-pixel raster, with a soft shadow under each.</summary>
internal static class IconPainter
{
    /// <summary>
    /// The shapes below use absolute coordinates on a 128-pixel square, so changing this alone
    /// would move the canvas edge without scaling the drawings.
    /// </summary>
    public const int Size = 128;
    private static readonly Vector2 C = new(64f, 64f);
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.15f, 0.35f);
    private static readonly Color Ink = new(0.12f, 0.16f, 0.25f, 1f);

    /// <summary>
    /// Each call paints afresh and hands the caller its own raster.
    /// </summary>
    public static Raster Paint(IconKind kind)
    {
        var r = new Raster(Size, Size);
        switch (kind)
        {
            case IconKind.Coin:
                CoinPainter.Paint(r, CoinKind.Gold, 58f);
                break;
            case IconKind.Bullet:
                Bullet(r);
                break;
            case IconKind.HandOpen:
                Hand(r, pressing: false);
                break;
            case IconKind.HandPressing:
                Hand(r, pressing: true);
                break;
            // Kinds without a painter of their own land here, including undefined values, which
            // ShapeOf turns into a plain disc of radius 40.
            default:
                Glyph(r, ShapeOf(kind));
                break;
        }
        return r;
    }

    /// <summary>A white glyph with a soft shadow slightly below it.</summary>
    private static void Glyph(Raster r, Func<Vector2, float> shape)
    {
        // The shadow has to come first, or it would darken the white glyph where they overlap.
        r.Glow(shape, Shadow, 6f, new Vector2(0f, -4f));
        r.Fill(shape, Color.white);
    }

    /// <summary>
    /// Returns a function that the raster calls once per pixel in each pass. VibrationOff first
    /// cuts a band of half-width 10 out of the phone, then lays a bar of half-width 4.5 in it,
    /// leaving a clear gap of 5.5 on both sides of the slash.
    /// </summary>
    private static Func<Vector2, float> ShapeOf(IconKind kind) => kind switch
    {
        IconKind.Gear => Gear,
        IconKind.SpeakerOn => p => Sdf.Union(Speaker(p), Sdf.Union(
            Sdf.Arc(p, new(62f, 64f), 22f, 9f, -45f, 45f),
            Sdf.Arc(p, new(62f, 64f), 40f, 9f, -50f, 50f))),
        IconKind.SpeakerOff => p => Sdf.Union(Speaker(p), Sdf.Union(
            Sdf.Segment(p, new(78f, 48f), new(106f, 80f), 5f),
            Sdf.Segment(p, new(78f, 80f), new(106f, 48f), 5f))),
        IconKind.VibrationOn => Vibration,
        IconKind.VibrationOff => p => Sdf.Union(
            Sdf.Subtract(Vibration(p), Sdf.Segment(p, new(26f, 22f), new(102f, 106f), 10f)),
            Sdf.Segment(p, new(26f, 22f), new(102f, 106f), 4.5f)),
        IconKind.Arrow => Arrow,
        IconKind.Lock => Lock,
        IconKind.Star => p => Sdf.Star(p, C + new Vector2(0f, -2f), 50f, 22f) - 3f,
        IconKind.Check => p => Sdf.Union(Sdf.Segment(p, new(28f, 66f), new(54f, 40f), 9f), Sdf.Segment(p, new(54f, 40f), new(102f, 88f), 9f)),
        IconKind.Close => p => Sdf.Union(Sdf.Segment(p, new(34f, 34f), new(94f, 94f), 9f), Sdf.Segment(p, new(34f, 94f), new(94f, 34f), 9f)),
        IconKind.Plus => p => Sdf.Union(Sdf.Segment(p, new(64f, 26f), new(64f, 102f), 10f), Sdf.Segment(p, new(26f, 64f), new(102f, 64f), 10f)),
        IconKind.Music => Music,
        _ => p => Sdf.Circle(p, C, 40f),
    };

    private static float Gear(Vector2 p)
    {
        float d = Sdf.Circle(p, C, 36f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2f * i / 8f;
            // Turning the point back by the tooth's angle lets one box on the +x axis serve all
            // eight teeth. For i = 2 the angle is 90 degrees, and a point 45 above the centre
            // becomes (45, 0), inside the box that spans x 28 to 52.
            var local = Rotate(p - C, -a);
            d = Sdf.SmoothUnion(d, Sdf.RoundedBox(local, new Vector2(40f, 0f), new Vector2(12f, 10f), 3f), 4f);
        }
        return Sdf.Subtract(d, Sdf.Circle(p, C, 15f));
    }

    private static float Speaker(Vector2 p)
    {
        Span<Vector2> cone = stackalloc Vector2[] { new(38f, 50f), new(62f, 28f), new(62f, 100f), new(38f, 78f) };
        // Taking 2 off the polygon's distance grows the cone by 2 pixels and rounds its corners.
        return Sdf.SmoothUnion(Sdf.RoundedBox(p, new(32f, 64f), new(12f, 15f), 4f), Sdf.Polygon(p, cone) - 2f, 3f);
    }

    // two quavers under one beam
    private static float Music(Vector2 p)
    {
        // A corner radius equal to the half-height of 11 gives the heads fully round ends. The
        // right note sits 10 higher than the left, and the beam's slope matches that.
        float heads = Sdf.Union(Sdf.RoundedBox(p, new(40f, 34f), new(15f, 11f), 11f), Sdf.RoundedBox(p, new(88f, 44f), new(15f, 11f), 11f));
        float stems = Sdf.Union(Sdf.Segment(p, new(51f, 36f), new(51f, 96f), 4.5f), Sdf.Segment(p, new(99f, 46f), new(99f, 106f), 4.5f));
        float beam = Sdf.Segment(p, new(51f, 92f), new(99f, 102f), 8f);
        return Sdf.Union(heads, Sdf.Union(stems, beam));
    }

    private static float Vibration(Vector2 p)
    {
        float phone = Sdf.Subtract(Sdf.RoundedBox(p, C, new(21f, 36f), 9f), Sdf.RoundedBox(p, C + new Vector2(0f, 2f), new(13f, 24f), 3f));
        phone = Sdf.Union(phone, Sdf.Circle(p, C + new Vector2(0f, -29f), 3.5f));
        // Starting at the largest float makes the first union return its segment unchanged.
        float waves = float.MaxValue;
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            // Mirrors the zigzag about x = 64: side -1 runs between 32 and 24, side 1 between 96
            // and 104.
            float x0 = 64f + side * 32f, x1 = 64f + side * 40f;
            waves = Sdf.Union(waves, Sdf.Segment(p, new(x0, 84f), new(x1, 74f), 3.5f));
            waves = Sdf.Union(waves, Sdf.Segment(p, new(x1, 74f), new(x0, 64f), 3.5f));
            waves = Sdf.Union(waves, Sdf.Segment(p, new(x0, 64f), new(x1, 54f), 3.5f));
            waves = Sdf.Union(waves, Sdf.Segment(p, new(x1, 54f), new(x0, 44f), 3.5f));
        }
        return Sdf.Union(phone, waves);
    }

    private static float Arrow(Vector2 p)
    {
        Span<Vector2> pts = stackalloc Vector2[] { new(22f, 54f), new(66f, 54f), new(66f, 32f), new(106f, 64f), new(66f, 96f), new(66f, 74f), new(22f, 74f) };
        // Grows the outline by 3 pixels, which softens the arrow's outer corners.
        return Sdf.Polygon(p, pts) - 3f;
    }

    private static float Lock(Vector2 p)
    {
        // The half ring ends at x = 43 and 85, where the legs take over with the same thickness
        // (radius 5.5 for a width of 11). They run down to y = 62, inside the body, whose top is
        // at 73, so no gap shows.
        float shackle = Sdf.Union(
            Sdf.Arc(p, new(64f, 78f), 21f, 11f, 0f, 180f),
            Sdf.Union(Sdf.Segment(p, new(43f, 78f), new(43f, 62f), 5.5f), Sdf.Segment(p, new(85f, 78f), new(85f, 62f), 5.5f)));
        float body = Sdf.RoundedBox(p, new(64f, 46f), new(34f, 27f), 9f);
        float hole = Sdf.Union(Sdf.Circle(p, new(64f, 51f), 7f), Sdf.RoundedBox(p, new(64f, 40f), new(3.5f, 9f), 2f));
        return Sdf.Union(shackle, Sdf.Subtract(body, hole));
    }

    private static float HandShape(Vector2 p, bool pressing)
    {
        // Pressing only shortens the index finger by 16 pixels; the rest of the hand stays put.
        float fingerTop = pressing ? 92f : 108f;
        float d = Sdf.RoundedBox(p, new(68f, 42f), new(25f, 23f), 13f);
        d = Sdf.SmoothUnion(d, Sdf.Segment(p, new(56f, 56f), new(56f, fingerTop), 9.5f), 5f);
        d = Sdf.SmoothUnion(d, Sdf.Segment(p, new(73f, 58f), new(73f, 70f), 8.5f), 3f);
        d = Sdf.SmoothUnion(d, Sdf.Segment(p, new(88f, 55f), new(88f, 64f), 8f), 3f);
        d = Sdf.SmoothUnion(d, Sdf.Segment(p, new(44f, 40f), new(30f, 58f), 8.5f), 5f);
        // the wrist, cut flat at the bottom
        d = Sdf.SmoothUnion(d, Sdf.RoundedBox(p, new(72f, 18f), new(20f, 14f), 6f), 6f);
        // The second distance is negative only above y = 8, so the intersection removes the
        // rounded wrist below that height.
        return Sdf.Intersect(d, 8f - p.Y);
    }

    private static void Hand(Raster r, bool pressing)
    {
        Func<Vector2, float> shape = p => HandShape(p, pressing);
        r.Glow(shape, Shadow, 7f, new Vector2(3f, -5f));
        if (pressing)
        {
            // The ripples around the fingertip go down before the hand, which therefore covers
            // them wherever they meet.
            r.Fill(p => Sdf.Arc(p, new(56f, 100f), 16f, 4f, 20f, 160f), Color.white);
            r.Fill(p => Sdf.Arc(p, new(56f, 100f), 26f, 4f, 35f, 145f), new Color(1f, 1f, 1f, 0.7f));
        }
        // The same shape grown by 3.5 pixels; the fill that follows covers its middle and leaves a
        // dark outline.
        r.Fill(p => HandShape(p, pressing) - 3.5f, Ink);
        r.Fill(shape, Textures.Paint.Linear(new(0f, 20f), new(0f, 110f), new Color(0.93f, 0.94f, 0.97f, 1f), Color.white));
        // knuckle creases
        r.Fill(p => Sdf.Segment(p, new(64f, 60f), new(64f, 66f), 1.2f), new Color(0.7f, 0.74f, 0.82f, 1f));
        r.Fill(p => Sdf.Segment(p, new(80f, 58f), new(80f, 63f), 1.2f), new Color(0.7f, 0.74f, 0.82f, 1f));
    }

    private static void Bullet(Raster r)
    {
        // The segment's radius equals the case's half-width of 18, so the sides run on smoothly
        // into a round nose that tops out at y = 106.
        float Body(Vector2 p) => Sdf.Union(Sdf.RoundedBox(p, new(64f, 46f), new(18f, 30f), 3f), Sdf.Segment(p, new(64f, 60f), new(64f, 88f), 18f));
        r.Glow(Body, Shadow, 6f, new Vector2(0f, -4f));
        r.Fill(Body, Textures.Paint.Linear(new(46f, 0f), new(82f, 0f), Color.Hex("#FFE08A"), Color.Hex("#C98A1E")));
        // Keeps only the part of the body above y = 66, recolouring the tip with its edges still
        // on the body's outline.
        r.Fill(p => Sdf.Intersect(Body(p), 66f - p.Y), Textures.Paint.Linear(new(46f, 0f), new(82f, 0f), Color.Hex("#F7C95A"), Color.Hex("#B07414")));
        r.Fill(p => Sdf.Box(p, new(64f, 22f), new(19f, 3f)), Color.Hex("#9C6410"));
        r.Fill(p => Sdf.RoundedBox(p, new(57f, 60f), new(3f, 26f), 3f), new Color(1f, 1f, 1f, 0.45f));
    }

    /// <summary>
    /// Counter-clockwise by a radians: (1, 0) turned by a quarter circle becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
