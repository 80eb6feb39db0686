/*
 * Checks the tools that paint textures in code and the textures made with them. A Raster is filled
 * from a signed distance function, negative inside a shape and positive outside, and ToTexture
 * turns it into pixels the tests read back. Paint and the Sdf functions are also called directly,
 * with points whose answers can be worked out by hand. The library tests look at single pixels of
 * the finished icons, panel and bullets.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class TextureToolkitTests
{
    [Fact]
    public void A_filled_circle_is_solid_inside_clear_outside_and_partly_covered_on_its_edge()
    {
        var r = new Raster(32, 32);
        r.Fill(p => Sdf.Circle(p, new Vector2(16f, 16.5f), 10.25f), Color.red);
        var t = r.ToTexture("c");

        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(16, 16));
        Assert.Equal(0, t.GetPixel32(0, 0).a);
        // pixel centres lie at half steps: 25.5 is 0.75 px inside the edge, 26.5 is 0.25 px outside
        Assert.Equal(255, t.GetPixel32(25, 16).a);
        // Row 16 has its centre at y = 16.5, level with the circle's, so distances run along x
        // only. The centre of pixel 26 is 10.5 away, 0.25 past the radius; coverage is 0.5 - 0.25
        // = 0.25, and 0.25 · 255 rounds to 64.
        Assert.Equal(64, t.GetPixel32(26, 16).a);
        Assert.Equal(0, t.GetPixel32(27, 16).a);
    }

    [Fact]
    public void Clear_pixels_take_the_neighbouring_colour_so_filtering_shows_no_dark_fringe()
    {
        var r = new Raster(16, 16);
        r.Fill(p => Sdf.Box(p, new Vector2(8f, 8f), new Vector2(3f, 3f)), Color.green);
        var t = r.ToTexture("box");
        // The box ends at x = 11 and this pixel's centre is at 12.5, so its green has to be spread
        // from pixels nearer the box.
        var outside = t.GetPixel32(12, 8);
        Assert.Equal(0, outside.a);
        Assert.Equal(255, outside.g);
        Assert.Equal(0, outside.r);
    }

    [Fact]
    public void Painting_over_blends_by_alpha_and_rows_run_bottom_up()
    {
        var r = new Raster(4, 4);
        r.Clear(Color.white);
        // The function gives only a sign, -1 for the two lower rows and 1 above, and the tiny
        // softness keeps the border between them hard.
        r.Fill(p => p.Y < 2f ? -1f : 1f, new Color(0f, 0f, 0f, 0.5f), softness: 0.001f);
        var t = r.ToTexture("half");
        // Half black over white is 127.5, which rounds to 128, and the alpha stays full because
        // the ground was opaque.
        Assert.Equal(new Color32(128, 128, 128, 255), t.GetPixel32(1, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(1, 3));
    }

    [Fact]
    public void A_linear_gradient_runs_between_its_two_points_and_holds_beyond_them()
    {
        var paint = Paint.Linear(new Vector2(0f, 0f), new Vector2(10f, 0f), Color.black, Color.white);
        // Along the gradient this point lies at -0.5, held at 0; the last one lies at 2, held at
        // 1. The y values have no effect, as the gradient runs along x.
        Assert.Equal(Color.black, paint.At(new Vector2(-5f, 3f)));
        Assert.Equal(0.5f, paint.At(new Vector2(5f, 0f)).r, 4);
        Assert.Equal(Color.white, paint.At(new Vector2(20f, -3f)));
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(15f, 5f, true)]
    [InlineData(15f, 15f, false)]
    [InlineData(25f, 5f, false)]
    public void The_polygon_distance_is_negative_inside_a_concave_outline(float x, float y, bool inside)
    {
        // an L: the upper right square is cut out
        Vector2[] l = { new(0f, 0f), new(20f, 0f), new(20f, 10f), new(10f, 10f), new(10f, 20f), new(0f, 20f) };
        // The point (15, 15) lies within the outline's bounding box but in the cut-out, so a test
        // of the bounds alone would fail.
        Assert.Equal(inside, Sdf.Polygon(new Vector2(x, y), l) < 0f);
    }

    [Fact]
    public void A_ring_is_hollow_and_a_rounded_box_cuts_its_corners()
    {
        var c = new Vector2(20f, 20f);
        Assert.True(Sdf.Ring(c, c, 10f, 2f) > 0f);
        Assert.True(Sdf.Ring(c + new Vector2(10f, 0f), c, 10f, 2f) < 0f);
        var half = new Vector2(10f, 10f);
        Assert.True(Sdf.Box(c + new Vector2(9.5f, 9.5f), c, half) < 0f);
        // The corner arc is centred 6 from the middle on both axes. The point is 3.5 · √2 ≈ 4.95
        // from there, beyond the radius of 4, though the square box contains it.
        Assert.True(Sdf.RoundedBox(c + new Vector2(9.5f, 9.5f), c, half, 4f) > 0f);
    }

    [Fact]
    public void Library_textures_are_made_once_with_the_documented_look()
    {
        Assert.Same(TextureLibrary.Icon(IconKind.Gear), TextureLibrary.Icon(IconKind.Gear));
        var gear = TextureLibrary.Icon(IconKind.Gear);
        Assert.Equal(0, gear.GetPixel32(64, 64).a); // the axle hole
        Assert.Equal(new Color32(255, 255, 255, 255), gear.GetPixel32(64, 64 + 25));

        var band = TextureLibrary.BandStripes(Color.black, Color.white);
        // With Repeat the stripes go on where a texture coordinate runs past 1; clamping would
        // smear the last row.
        Assert.Equal(TextureWrapMode.Repeat, band.wrapMode);

        var panel = SpriteLibrary.Panel;
        Assert.NotEqual(Vector4.Zero, panel.border);
        Assert.Equal(new Color32(255, 255, 255, 255), panel.texture.GetPixel32(48, 49));
    }

    [Fact]
    public void Bullet_tips_differ_by_power_and_keep_the_same_brass_casing()
    {
        var one = TextureLibrary.Bullet(TextureLibrary.BulletTipColor(1));
        var two = TextureLibrary.Bullet(TextureLibrary.BulletTipColor(2));
        // Rows run bottom up, so y = 110 lies in the tip and y = 40 in the casing below it.
        Assert.NotEqual(one.GetPixel32(16, 110), two.GetPixel32(16, 110));
        Assert.Equal(one.GetPixel32(16, 40), two.GetPixel32(16, 40));
    }
}
