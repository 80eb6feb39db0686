/*
 * Checks the draw commands that images produce for linear, radial, sliced, aspect-preserving and
 * plain drawing. A test sets up an image, gathers the canvas into a draw list through Collect, and
 * compares corners, texture coordinates or triangle vertices with worked values. Commands are
 * returned as a copy, but triangle vertices are read from the shared list, so they must be used
 * before the next Collect.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

/// <summary>Image geometry on a 1080 × 1920 screen: a 200 × 100 image centred at (540, 960) spans x 440..640, y 910..1010.</summary>
public sealed class ImageTests : IDisposable
{
    /// <summary>
    /// The window matches the 1080 × 1920 reference size, so the scale is 1 and the expected
    /// positions can be read as units or pixels.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create(1080, 1920);
    private readonly Canvas canvas;
    private readonly UIDrawList list = new();
    private readonly Sprite sprite;

    public ImageTests()
    {
        canvas = UIFactory.CreateCanvas("UI");
        // the sprite covers x 20..70 of a 100 × 100 texture: u 0.2..0.7, v 0..1
        sprite = Sprite.Create(new Texture2D(100, 100), new Rect(20, 0, 50, 100), new Vector2(0.5f, 0.5f));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null sprite falls back to the shared one, so this helper cannot make an image without a
    /// sprite.
    /// </summary>
    private Image MakeImage(Sprite? s = null, float w = 200, float h = 100)
        => canvas.transform.CreateImage("img", s ?? sprite, Color.white, Anchors.Center, new Vector2(w, h));

    private UIDrawCommand[] Collect()
    {
        // Each call starts the list over: the sliced test gets 9 commands and then 8, not a
        // growing total. The array copy keeps earlier results intact.
        UIRenderer.Collect(host, list);
        return list.Commands.ToArray();
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. A quarter of 200 units is
    /// 50, giving x 440..490 and u 0.2 + 0.25 × 0.5 = 0.325; from the right it gives x 590..640 and
    /// u from 0.575.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 440, 910, 490, 1010, 0.2f, 0f, 0.325f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 590, 910, 640, 1010, 0.575f, 0f, 0.7f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 440, 910, 640, 960, 0.2f, 0f, 0.7f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 440, 960, 640, 1010, 0.2f, 0.5f, 0.7f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 440, 910, 640, 1010, 0.2f, 0f, 0.7f, 1f)]
    public void Linear_fills_shorten_the_quad_and_its_texture_coordinates(FillMethod method, int origin, float amount,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var image = MakeImage();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var c = Assert.Single(Collect());
        Assert.Equal(UIDrawKind.Quad, c.kind);
        Assert.Equal(new Vector2(x0, y0), c.bottomLeft);
        Assert.Equal(new Vector2(x1, y1), c.topRight);
        Assert.Equal(u0, c.uvBottomLeft.X, 4);
        Assert.Equal(v0, c.uvBottomLeft.Y, 4);
        Assert.Equal(u1, c.uvTopRight.X, 4);
        Assert.Equal(v1, c.uvTopRight.Y, 4);
        Assert.Same(sprite.texture, c.texture);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_amounts_are_clamped()
    {
        var image = MakeImage();
        image.type = ImageType.Filled;
        // Out-of-range amounts are clamped on assignment, so reading back gives 0 or 1. At 0 there
        // is no command at all, rather than a quad of no width.
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);
        Assert.Empty(Collect());
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }

    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 0, true)]
    [InlineData(0.875f, 0, true)]
    [InlineData(0.375f, 1, false)]
    [InlineData(0.5f, 2, false)]
    [InlineData(0.625f, 3, true)]
    public void Radial_fills_are_triangle_fans_covering_their_share_of_the_rect(float amount, int origin, bool clockwise)
    {
        // The rect is square so that each 45° step from the middle of a side cuts a triangle of
        // 100 × 100 / 2 = 5000, one eighth of 40000. In an oblong rect these shares would differ.
        var image = MakeImage(w: 200, h: 200);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var c = Assert.Single(Collect());
        Assert.Equal(UIDrawKind.Triangles, c.kind);
        // The vertices form a plain triangle list, three for each triangle, which the loop below
        // relies on.
        Assert.Equal(0, c.vertexCount % 3);
        var v = list.Vertices.Slice(c.firstVertex, c.vertexCount).ToArray();

        float area = 0f;
        for (int i = 0; i < v.Length; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var d = v[i + 2].position;
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // the winding irrelevant, so clockwise and anticlockwise fills are measured alike.
            area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X)) / 2f;
            // every fan starts at the centre
            Assert.Equal(new Vector2(540, 960), a);
        }
        // on multiples of an eighth the share of the angle is the share of the area
        Assert.Equal(amount * 200 * 200, area, 1);
        foreach (var vert in v)
        {
            // The coordinates must stay inside the sprite's part of the texture, u 0.2..0.7, or
            // neighbouring pixels would show. The small margin allows for float rounding.
            Assert.InRange(vert.uv.X, 0.2f - 1e-5f, 0.7f + 1e-5f);
            Assert.InRange(vert.uv.Y, -1e-5f, 1f + 1e-5f);
        }
    }

    [Fact]
    public void A_clockwise_half_fill_from_the_bottom_covers_the_left_half()
    {
        var image = MakeImage(w: 200, h: 200);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        // Origin and direction are not set, so the test also pins the defaults: starting at the
        // bottom and running clockwise, half a turn sweeps up the left side.
        image.fillAmount = 0.5f;
        var c = Assert.Single(Collect());
        foreach (var vert in list.Vertices.Slice(c.firstVertex, c.vertexCount)) Assert.True(vert.position.X <= 540 + 1e-3f);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_borders_that_do_not_fit()
    {
        // 60 × 60 texture with 20 px borders all round
        var panel = Sprite.Create(new Texture2D(60, 60), 100f, new Vector4(20, 20, 20, 20));
        var image = MakeImage(panel, 200, 100);
        // Nobody set the type: creating the image with a bordered sprite chose slicing.
        Assert.Equal(ImageType.Sliced, image.type);
        var cmds = Collect();
        // The pieces form a 3 × 3 grid with the bottom-left corner at index 0 and the centre at
        // index 4, an order that the checks below depend on.
        Assert.Equal(9, cmds.Length);
        // bottom-left corner: 20 × 20 units, a third of the texture each way
        Assert.Equal(new Vector2(440, 910), cmds[0].bottomLeft);
        Assert.Equal(new Vector2(460, 930), cmds[0].topRight);
        Assert.Equal(new Vector2(1 / 3f, 1 / 3f), cmds[0].uvTopRight);
        // centre stretches over the rest
        Assert.Equal(new Vector2(460, 930), cmds[4].bottomLeft);
        Assert.Equal(new Vector2(620, 990), cmds[4].topRight);

        image.fillCenter = false;
        Assert.Equal(8, Collect().Length);

        // a 20 unit high rect cannot hold two 20 unit borders: both halve
        image.rectTransform.sizeDelta = new Vector2(200, 20);
        var small = Collect();
        // The axes shrink separately: the height of 20 leaves 10 for each border, while the width
        // of 200 still has room for the full 20.
        Assert.Equal(10f, small[0].topRight.Y - small[0].bottomLeft.Y, 4);
        Assert.Equal(20f, small[0].topRight.X - small[0].bottomLeft.X, 4);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        // the sprite is 1:2 (50 × 100); in a 200 × 100 rect it becomes 50 wide, centred
        var image = MakeImage();
        image.preserveAspect = true;
        var c = Assert.Single(Collect());
        // The height is the limit: at 100 high the sprite is 50 wide, so x runs 25 units either
        // side of 540.
        Assert.Equal(new Vector2(515, 910), c.bottomLeft);
        Assert.Equal(new Vector2(565, 1010), c.topRight);
    }

    [Fact]
    public void An_image_without_a_sprite_is_a_solid_quad()
    {
        // Calls the factory directly, since MakeImage would put the shared sprite in place of
        // null. The command then carries no texture, just the image's colour.
        var image = canvas.transform.CreateImage("solid", null, new Color(1, 0, 0, 1), Anchors.Center, new Vector2(10, 10));
        var c = Assert.Single(Collect());
        Assert.Null(c.texture);
        Assert.Equal(new Color(1, 0, 0, 1), c.color);
        Assert.Same(image, c.source);
    }
}
