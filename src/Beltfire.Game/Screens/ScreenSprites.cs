using System.Collections.Concurrent;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>Sprites of the screens that the engine's library does not have, drawn once per program.</summary>
public static class ScreenSprites
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;

    /// <summary>A chunky button face in <paramref name="face"/> over a darker lip, nine-sliced (the upgrade buttons' backgrounds).</summary>
    public static Sprite ColouredButton(Color face) => Cached("button:" + face, () =>
    {
        var r = new Raster(96, 112);
        float Lip(Vector2 p) => Sdf.RoundedBox(p, new(48f, 48f), new(40f, 40f), 26f);
        float Face(Vector2 p) => Sdf.RoundedBox(p, new(48f, 60f), new(40f, 40f), 26f);
        var dark = Color.Lerp(face, Color.black, 0.32f);
        r.Glow(Lip, new Color(0f, 0.02f, 0.08f, 0.35f), 7f, new Vector2(0f, -3f));
        r.Fill(Lip, dark);
        r.Fill(Face, Paint.Linear(new(0f, 24f), new(0f, 100f), Color.Lerp(face, Color.black, 0.08f), Color.Lerp(face, Color.white, 0.22f)));
        r.Fill(p => Sdf.RoundedBox(p, new(48f, 88f), new(30f, 6f), 6f), new Color(1f, 1f, 1f, 0.3f));
        return Sprite.Create(r.ToTexture("Button " + face, filter: FilterMode.Bilinear), 100f, new Vector4(38f, 40f, 38f, 44f));
    });

    /// <summary>A switch in its on (green, knob right) or off (grey, knob left) state.</summary>
    public static Sprite Toggle(bool on) => Cached("toggle:" + on, () =>
    {
        var r = new Raster(224, 112);
        float Track(Vector2 p) => Sdf.RoundedBox(p, new(112f, 56f), new(100f, 42f), 42f);
        var track = on ? Palette.ButtonGreen : Palette.ButtonDisabled;
        r.Glow(Track, new Color(0f, 0.02f, 0.08f, 0.3f), 6f, new Vector2(0f, -3f));
        r.Fill(Track, Paint.Linear(new(0f, 14f), new(0f, 98f), Color.Lerp(track, Color.black, 0.2f), Color.Lerp(track, Color.white, 0.1f)));
        var knob = new Vector2(on ? 156f : 68f, 58f);
        r.Glow(p => Sdf.Circle(p, knob, 34f), new Color(0f, 0.02f, 0.08f, 0.35f), 6f, new Vector2(0f, -4f));
        r.Fill(p => Sdf.Circle(p, knob, 34f), Paint.Linear(new(0f, 24f), new(0f, 92f), new Color(0.9f, 0.92f, 0.95f, 1f), Color.white));
        return Sprite.Create(r.ToTexture(on ? "Toggle On" : "Toggle Off"));
    });

    /// <summary>Two rounded bars: the pause glyph (white, tinted by its image).</summary>
    public static Sprite PauseIcon => Cached("pause", () =>
    {
        var r = new Raster(128, 128);
        float Bars(Vector2 p) => Sdf.Union(Sdf.RoundedBox(p, new(44f, 64f), new(13f, 38f), 6f), Sdf.RoundedBox(p, new(84f, 64f), new(13f, 38f), 6f));
        r.Glow(Bars, new Color(0.05f, 0.08f, 0.15f, 0.35f), 6f, new Vector2(0f, -4f));
        r.Fill(Bars, Color.white);
        return Sprite.Create(r.ToTexture("Pause"));
    });

    /// <summary>A soft round glow, white at its heart and clear at its edge (behind pressable upgrade icons).</summary>
    public static Sprite Glow => Cached("glow", () =>
    {
        var r = new Raster(128, 128);
        r.FillAll(Paint.Radial(r.centre, 64f, new Color(1f, 1f, 1f, 0.75f), new Color(1f, 1f, 1f, 0f)));
        return Sprite.Create(r.ToTexture("Glow", filter: FilterMode.Bilinear));
    });

    /// <summary>A four-pointed sparkle (the shine on pressable upgrade buttons).</summary>
    public static Sprite Sparkle => Cached("sparkle", () =>
    {
        var r = new Raster(96, 96);
        float Shape(Vector2 p) => Sdf.Star(p, r.centre, 44f, 9f, 4);
        r.Glow(Shape, new Color(1f, 1f, 1f, 0.6f), 10f);
        r.Fill(Shape, Color.white);
        return Sprite.Create(r.ToTexture("Sparkle"));
    });

    /// <summary>A rounded yellow frame with a dark edge, so it shows on light and dark screens, nine-sliced (the keyboard focus).</summary>
    public static Sprite FocusFrame => Cached("focus", () =>
    {
        var r = new Raster(96, 96);
        float Frame(Vector2 p) => MathF.Abs(Sdf.RoundedBox(p, new(48f, 48f), new(38f, 38f), 24f)) - 4f;
        r.Fill(p => MathF.Abs(Sdf.RoundedBox(p, new(48f, 48f), new(38f, 38f), 24f)) - 7f, new Color(0.05f, 0.08f, 0.16f, 0.85f));
        r.Fill(Frame, Color.Hex("#FFE14D"));
        return Sprite.Create(r.ToTexture("Focus Frame", filter: FilterMode.Bilinear), 100f, new Vector4(34f, 34f, 34f, 34f));
    });
}
