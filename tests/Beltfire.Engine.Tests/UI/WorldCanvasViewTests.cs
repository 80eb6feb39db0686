using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

/// <summary>World texts as the main camera sees them: never mirrored, faded where they would not read.</summary>
public sealed class WorldCanvasViewTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create(540, 960);
    private readonly UIDrawList list = new();
    private readonly Camera camera;

    public WorldCanvasViewTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
    }

    public void Dispose() => host.Dispose();

    // a label facing down the track (-z toward the gun), seen from the gun's side, from the far side, and from a side angle
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 20f, 180f)]
    [InlineData(6f, 0f, 4f, -90f)]
    [InlineData(-6f, 0f, 16f, 120f)]
    public void A_label_reads_left_to_right_from_either_side(float camX, float camY, float camZ, float camYaw)
    {
        var label = WorldText.Create(null, "Label", "+1 BELT", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 10f));
        camera.transform.position = new Vector3(camX, camY, camZ);
        camera.transform.eulerAngles = new Vector3(0f, camYaw, 0f);
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);

        var batch = list.Canvases[0];
        var text = list.CommandsOf(batch).ToArray().Single(c => c.kind == UIDrawKind.Text);
        var left = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(text.bottomLeft, 0f), batch.canvasToWorld));
        var right = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(text.bottomRight, 0f), batch.canvasToWorld));
        var top = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(text.topLeft, 0f), batch.canvasToWorld));
        Assert.True(left.Z > 0f && right.Z > 0f);
        Assert.True(right.X > left.X, $"the text runs from {left.X} to {right.X} on screen: mirrored");
        Assert.True(top.Y > left.Y, "the text stands upside down");
        Assert.Equal("+1 BELT", label.text);
    }

    // letters 0.6 units tall at 60° vertical field of view: their share of the screen is 0.6 / (2 d tan 30°)
    [Theory]
    [InlineData(8f, 0f, 1f)]      // about 6.5 % of the screen: reads
    [InlineData(2.5f, 0f, 0f)]    // about 21 %: in the player's face
    [InlineData(60f, 0f, 0f)]     // under 1 %: a speck
    [InlineData(8f, 3.4f, 0f)]    // its centre up in the top bar's band
    public void A_fading_label_shows_only_at_a_readable_size_below_the_bar(float distance, float height, float alpha)
    {
        var label = WorldText.Create(null, "Label", "46", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, height, distance));
        label.canvas!.readableHeight = 0.6f * WorldText.UnitsPerWorldUnit;
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);

        float shown = list.Commands.ToArray().Where(c => c.kind == UIDrawKind.Text).Select(c => c.color.a).DefaultIfEmpty(0f).Single();
        Assert.Equal(alpha, shown, 2);
    }

    [Fact]
    public void A_label_rising_inside_its_canvas_fades_as_it_reaches_the_top_bar()
    {
        var label = WorldText.Create(null, "Label", "+1 BELT", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 8f));
        label.canvas!.readableHeight = 0.6f * WorldText.UnitsPerWorldUnit;
        float Shown()
        {
            host.Step(1 / 60f);
            UIRenderer.Collect(host, list);
            return list.Commands.ToArray().Where(c => c.kind == UIDrawKind.Text).Select(c => c.color.a).DefaultIfEmpty(0f).Single();
        }

        Assert.Equal(1f, Shown(), 2);
        label.rectTransform.anchoredPosition = new Vector2(0f, 3.4f * WorldText.UnitsPerWorldUnit);
        Assert.Equal(0f, Shown(), 2);
    }

    [Fact]
    public void A_label_that_does_not_ask_to_fade_shows_at_any_size()
    {
        WorldText.Create(null, "Label", "46", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 2.5f));
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);
        Assert.Equal(1f, list.Commands.ToArray().Single(c => c.kind == UIDrawKind.Text).color.a, 3);
    }

    // "46" 0.6 units tall at 8 units, and "121" further down the track: straight behind it, beside it, at its depth
    [Theory]
    [InlineData(0f, 14f, true, 1f, 0f)]      // covered by the nearer label: gone
    [InlineData(0.25f, 14f, true, 1f, 0f)]   // mostly covered
    [InlineData(2f, 14f, true, 1f, 1f)]      // clear of it on screen
    [InlineData(0.4f, 8.5f, true, 1f, 1f)]   // about as near (a label and its bar, a pair of gates): both stay
    [InlineData(0f, 14f, false, 1f, 1f)]     // labels that do not ask are left alone
    public void A_far_label_gives_way_where_a_nearer_one_covers_it_on_screen(float farX, float farZ, bool keepApart, float nearAlpha, float farAlpha)
    {
        var near = WorldText.Create(null, "Near", "46", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 8f));
        var far = WorldText.Create(null, "Far", "121", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(farX, 0f, farZ));
        near.canvas!.keepApart = far.canvas!.keepApart = keepApart;
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);

        Assert.Equal(nearAlpha, AlphaOf(near), 2);
        Assert.Equal(farAlpha, AlphaOf(far), 2);
    }

    [Fact]
    public void Keeping_labels_apart_allocates_nothing_once_they_are_laid_out()
    {
        for (int i = 0; i < 40; i++)
        {
            var label = WorldText.Create(null, "Label " + i, (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.6f, Color.white,
                new Vector2(3f, 0.8f), new Vector3(i % 3 - 1f, 0f, 8f + i));
            label.canvas!.keepApart = true;
        }
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);
        UIRenderer.Collect(host, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIRenderer.Collect(host, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_nearer_label_faded_out_hides_nothing_behind_it()
    {
        // so near that it would fill the view: it is not drawn, so the label behind it shows
        var near = WorldText.Create(null, "Near", "46", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 2.5f));
        var far = WorldText.Create(null, "Far", "121", 0.6f, Color.white, new Vector2(3f, 0.8f), new Vector3(0f, 0f, 8f));
        foreach (var label in (Text[])[near, far])
        {
            label.canvas!.keepApart = true;
            label.canvas.readableHeight = 0.6f * WorldText.UnitsPerWorldUnit;
        }
        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);

        Assert.Equal(0f, AlphaOf(near), 2);
        Assert.Equal(1f, AlphaOf(far), 2);
    }

    private float AlphaOf(Text label)
    {
        foreach (var batch in list.Canvases)
        {
            if (!ReferenceEquals(batch.canvasObject, label.canvas!.gameObject)) continue;
            return list.CommandsOf(batch).ToArray().Where(c => c.kind == UIDrawKind.Text).Select(c => c.color.a).DefaultIfEmpty(0f).Single();
        }
        return 0f;
    }
}
