using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;

namespace Beltfire.Game.Runner;

/// <summary>
/// The repeating surfaces of the run, drawn in code once per program: the track's deck panels and
/// the mown meadow below it. Both carry lines across the direction of travel, so speed reads.
/// </summary>
public static class WorldTextures
{
    /// <summary>World size of one repeat of the deck texture: across, along.</summary>
    public static readonly Vector2 DeckTile = new(3f, 4f);

    /// <summary>World size of one repeat of the meadow texture (square).</summary>
    public const float MeadowTile = 14f;

    private static readonly Lazy<Texture2D> deck = new(DrawDeck);
    private static readonly Lazy<Texture2D> meadow = new(DrawMeadow);

    public static Texture2D Deck => deck.Value;

    public static Texture2D Meadow => meadow.Value;

    private static readonly Lazy<Texture2D> gatePanel = new(DrawGatePanel);

    /// <summary>A gate's glass: white, nearly clear at the top and deep at the bottom, with two soft slanted sheens (tint it).</summary>
    public static Texture2D GatePanel => gatePanel.Value;

    private static Texture2D DrawGatePanel()
    {
        const int W = 32, H = 64;
        var r = new Raster(W, H);
        r.FillAll(Paint.Linear(new(0f, 0f), new(0f, H), new Color(1f, 1f, 1f, 0.85f), new Color(1f, 1f, 1f, 0.18f)));
        // slanted sheens: lighter bands over the tint
        var dir = Vector2.Normalize(new Vector2(1f, -0.6f));
        r.Fill(p => MathF.Abs(Vector2.Dot(p - new Vector2(W * 0.3f, H * 0.6f), dir)) - 2.5f, new Color(1f, 1f, 1f, 0.22f), 3f);
        r.Fill(p => MathF.Abs(Vector2.Dot(p - new Vector2(W * 0.55f, H * 0.6f), dir)) - 1f, new Color(1f, 1f, 1f, 0.18f), 2f);
        return r.ToTexture("Gate Panel", TextureWrapMode.Clamp, FilterMode.Bilinear);
    }

    /// <summary>Two deck panels along the track, a touch different in tone, with seams between them and faint scuffs.</summary>
    private static Texture2D DrawDeck()
    {
        const int W = 48, H = 64;
        var r = new Raster(W, H);
        var light = Palette.Track;
        var dark = Color.Lerp(Palette.Track, Palette.TrackSeam, 0.18f);
        r.Fill(p => Sdf.Box(p, new(W * 0.5f, H * 0.25f), new(W * 0.5f, H * 0.25f)), light);
        r.Fill(p => Sdf.Box(p, new(W * 0.5f, H * 0.75f), new(W * 0.5f, H * 0.25f)), dark);
        // seams across the track at each panel's edge, and one along it where the repeats meet
        foreach (float y in (ReadOnlySpan<float>)[0.5f, H * 0.5f, H - 0.5f])
            r.Fill(p => Sdf.Box(p, new(W * 0.5f, y), new(W * 0.5f, 0.7f)), Palette.TrackSeam);
        r.Fill(p => Sdf.Box(p, new(0.5f, H * 0.5f), new(0.6f, H * 0.5f)), Palette.TrackSeam.WithAlpha(0.5f));
        r.Fill(p => Sdf.Box(p, new(W - 0.5f, H * 0.5f), new(0.6f, H * 0.5f)), Palette.TrackSeam.WithAlpha(0.5f));
        var scuff = new RandomSource(7);
        for (int i = 0; i < 14; i++)
        {
            var c = new Vector2(scuff.Range(3f, W - 3f), scuff.Range(3f, H - 3f));
            float len = scuff.Range(1.5f, 4f);
            r.Fill(p => Sdf.Segment(p, c - new Vector2(len, 0f), c + new Vector2(len, 0f), 0.5f), Palette.TrackSeam.WithAlpha(0.12f), 1.5f);
        }
        return r.ToTexture("Deck", TextureWrapMode.Repeat);
    }

    /// <summary>
    /// Mowing bands across the direction of travel, tufts of darker grass and a sprinkle of flowers.
    /// Painted pixel by pixel (each spot only over its own few pixels, wrapping at the edges), since
    /// it is the largest picture the game draws at start-up.
    /// </summary>
    private static Texture2D DrawMeadow()
    {
        const int S = 128;
        var colors = new Color[S * S];
        for (int y = 0; y < S; y++)
        {
            // two bands, blended over a few pixels at their edges
            float band = Math.Clamp(1f - MathF.Abs(y + 0.5f - S * 0.75f) / (S * 0.25f), 0f, 1f);
            var c = Color.Lerp(Palette.Ground, Palette.GroundDark, Math.Clamp(band * 5f, 0f, 1f));
            for (int x = 0; x < S; x++) colors[y * S + x] = c;
        }
        var rnd = new RandomSource(11);
        for (int i = 0; i < 90; i++)
        {
            var tone = Color.Lerp(Palette.GroundDark, Color.Hex("#3E9A58"), rnd.Range(0.2f, 0.8f));
            Spot(colors, S, new Vector2(rnd.Range(0f, S), rnd.Range(0f, S)), rnd.Range(1.5f, 4f), tone, 0.55f);
        }
        Color[] flowers = [Color.Hex("#FFFFFF"), Color.Hex("#FFE45C"), Color.Hex("#FF9CC2")];
        for (int i = 0; i < 26; i++) Spot(colors, S, new Vector2(rnd.Range(0f, S), rnd.Range(0f, S)), 1.1f, flowers[i % flowers.Length], 1f);

        var t = new Texture2D(S, S, "Meadow") { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear };
        var pixels = t.Pixels;
        for (int i = 0; i < colors.Length; i++) pixels[i] = Color32.From(colors[i]);
        t.Apply();
        return t;
    }

    /// <summary>A soft round spot of <paramref name="radius"/> pixels blended over <paramref name="colors"/>, wrapping across the edges.</summary>
    private static void Spot(Color[] colors, int size, Vector2 centre, float radius, Color color, float opacity)
    {
        int reach = (int)MathF.Ceiling(radius + 1f);
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                int x = (int)MathF.Floor(centre.X) + dx, y = (int)MathF.Floor(centre.Y) + dy;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(radius + 0.5f - Vector2.Distance(p, centre), 0f, 1f) * opacity;
                if (coverage <= 0f) continue;
                int i = ((y % size + size) % size) * size + (x % size + size) % size;
                colors[i] = Color.Lerp(colors[i], color, coverage);
            }
        }
    }
}
