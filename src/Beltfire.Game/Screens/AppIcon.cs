using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>The program's icon (window, task bar, desktop menus): a gold coin with a star on a rounded navy tile.</summary>
public static class AppIcon
{
    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, rows from the bottom up like every texture.</summary>
    public static Texture2D Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var r = new Raster(size, size);
        float s = size / 256f;
        var c = r.centre;
        float Tile(Vector2 p) => Sdf.RoundedBox(p, c, new Vector2(120f * s, 120f * s), 52f * s);
        r.Fill(Tile, Engine.Rendering.Textures.Paint.Linear(new(0f, 0f), new(0f, size), Color.Hex("#1B2742"), Color.Hex("#34508A")));
        var rim = Color.Lerp(Palette.Gold, Color.Hex("#C98A12"), 0.45f);
        r.Glow(p => Sdf.Circle(p, c, 92f * s), new Color(0f, 0.02f, 0.08f, 0.5f), 10f * s, new Vector2(0f, -6f * s));
        r.Fill(p => Sdf.Circle(p, c, 92f * s), rim);
        r.Fill(p => Sdf.Circle(p, c, 78f * s), Engine.Rendering.Textures.Paint.Linear(new(0f, c.Y - 78f * s), new(0f, c.Y + 78f * s), Color.Hex("#F2A81D"), Color.Hex("#FFE27A")));
        r.Stroke(p => Sdf.Circle(p, c, 66f * s), 5f * s, new Color(0.78f, 0.5f, 0.05f, 0.7f));
        r.Fill(p => Sdf.Star(p, c + new Vector2(0f, -3f * s), 46f * s, 20f * s), Color.Hex("#FFF6D0"));
        return r.ToTexture("Beltfire Icon", filter: FilterMode.Bilinear);
    }
}
