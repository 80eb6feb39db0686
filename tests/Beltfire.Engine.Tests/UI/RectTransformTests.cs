/*
 * Checks how anchors, pivots, offsets and parent transforms turn into rectangles and world
 * positions. Each test creates its own host, because window sizes differ, builds a small tree
 * under a canvas and compares local sizes in canvas units and corners in screen pixels. Where the
 * window is not 1080 wide, expected pixel values are multiplied by the canvas scale. Later tests
 * change the window, the parent or the transform type and check which values hold and which
 * follow.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.UI;

public sealed class RectTransformTests
{

    /// <summary>
    /// Takes corners 0 and 2, the bottom left and top right of the rect. They are the minimum and
    /// maximum on screen as long as the element is not rotated.
    /// </summary>
    private static (Vector2 min, Vector2 max) ScreenBox(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchors_and_pivots_place_elements_in_screen_pixels_at_any_window_size(int w, int h)
    {
        using var host = HeadlessHost.Create(w, h);
        var canvas = UIFactory.CreateCanvas("UI");
        // The scale comes from the width alone: 540 / 1080 = 0.5.
        float s = w / 1080f;
        Assert.Equal(s, canvas.scaleFactor, 4);

        var root = ScreenBox(canvas.rectTransform);
        AssertNear(Vector2.Zero, root.min, 1e-3f);
        AssertNear(new Vector2(w, h), root.max, 1e-3f);

        // top-right corner badge: pivot at its own top right, 20 px in and 30 px down in reference units
        var badge = canvas.transform.CreateChild("badge", Anchors.TopRight, new Vector2(200, 100), new Vector2(-20, -30));
        var box = ScreenBox(badge);
        // The left edge is the 200 units of width plus the 20 of inset, and the lower edge is 100
        // + 30. At 540 × 960 that gives (540 - 110, 960 - 65) = (430, 895).
        AssertNear(new Vector2(w - 220 * s, h - 130 * s), box.min, 1e-3f);
        AssertNear(new Vector2(w - 20 * s, h - 30 * s), box.max, 1e-3f);
        AssertNear(new Vector3(w - 20 * s, h - 30 * s, 0), badge.position, 1e-3f);

        // centred element: its position is its pivot's screen point
        var mid = canvas.transform.CreateChild("mid", Anchors.Center, new Vector2(100, 100), new Vector2(100, -50));
        AssertNear(new Vector3(w / 2f + 100 * s, h / 2f - 50 * s, 0), mid.position, 1e-3f);

        // a stretched bar along the bottom with 40 units of margin and fixed height
        var bar = canvas.transform.CreateChild("bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-80, 60), new Vector2(0, 40), new Vector2(0.5f, 0));
        // Along the stretched axis the size is relative to the anchors: 1080 - 80 = 1000 units,
        // and the centred pivot leaves 40 on each side. The height is a plain 60 because both y
        // anchors are 0.
        var barBox = ScreenBox(bar);
        AssertNear(new Vector2(40 * s, 40 * s), barBox.min, 1e-3f);
        AssertNear(new Vector2(w - 40 * s, 100 * s), barBox.max, 1e-3f);
        // The local rect is measured in canvas units, so the width is 1000 at either window size.
        Assert.Equal(1000f, bar.rect.width, 3);
    }

    [Fact]
    public void Nested_stretched_children_follow_a_resized_window_while_fixed_ones_keep_their_anchored_position()
    {
        using var host = HeadlessHost.Create(out var platform, 1080, 1920);
        var canvas = UIFactory.CreateCanvas("UI");
        var panel = canvas.transform.CreateStretched("panel", 100);
        var inner = panel.transform.CreateChild("inner", new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(-20, -20), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var icon = inner.transform.CreateChild("icon", Anchors.BottomLeft, new Vector2(50, 50), new Vector2(10, 10));

        Assert.Equal(new Vector2(880, 1720), panel.rect.size);
        // The anchors span the full width and upper half of the panel, 880 × 860, and the size
        // delta takes 20 off each.
        Assert.Equal(new Vector2(860, 840), inner.rect.size);
        var (min, _) = ScreenBox(icon);
        // Adds up the steps from the screen corner: the panel's margin of 100, half the panel's
        // height of 860 in y, 10 for half the size delta, and the icon's own offset of 10.
        AssertNear(new Vector2(100 + 10 + 10, 100 + 860 + 10 + 10), min, 1e-3f);

        // the window gets wider (a phone with a different aspect): width still matches 1080 units
        platform.ScreenWidth = 540;
        platform.ScreenHeight = 1200;
        // The new window size reaches the canvas when a frame runs, so the layout is checked after
        // the step.
        host.Step(1 / 60f);
        float s = 0.5f;
        Assert.Equal(s, canvas.scaleFactor, 4);
        // 1200 pixels at scale 0.5 are 2400 units of height. The width stays 1080 units, so the
        // panel grows in height alone.
        Assert.Equal(new Vector2(880, 2400 - 200), panel.rect.size);
        Assert.Equal(new Vector2(860, (2200 / 2f) - 20), inner.rect.size);
        Assert.Equal(new Vector2(10, 10), icon.anchoredPosition);
        (min, _) = ScreenBox(icon);
        AssertNear(new Vector2(120 * s, (100 + 1100 + 10 + 10) * s), min, 1e-3f);
    }

    [Fact]
    public void Offsets_and_size_agree_with_the_anchored_position()
    {
        using var host = HeadlessHost.Create();
        var canvas = UIFactory.CreateCanvas("UI");
        var rt = canvas.transform.CreateStretched("fill");
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(1080 - 40, 1920 - 60), rt.rect.size);
        // The size delta equals offsetMax minus offsetMin: (-30 - 10, -40 - 20). Setting the
        // offsets one after the other must therefore keep the first one unchanged.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        var (min, max) = ScreenBox(rt);
        AssertNear(new Vector2(10, 20), min, 1e-3f);
        AssertNear(new Vector2(1050, 1880), max, 1e-3f);

        // anchors set later (as a safe-area fitter does) re-place the rect at once
        rt.anchorMin = new Vector2(0, 0.1f);
        rt.anchorMax = new Vector2(1, 0.9f);
        (min, max) = ScreenBox(rt);
        // The offsets stay and are now measured from the moved anchors: 0.1 × 1920 = 192 plus 20
        // below, and 0.9 × 1920 = 1728 minus 40 above.
        AssertNear(new Vector2(10, 192 + 20), min, 1e-3f);
        AssertNear(new Vector2(1050, 1728 - 40), max, 1e-3f);

        // Takes the wanted width itself, not a difference from the anchors, although the rect is
        // stretched in x.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500f, rt.rect.width, 3);
    }

    [Fact]
    public void Parent_rotation_and_scale_apply_to_world_corners_and_writing_position_moves_the_element()
    {
        using var host = HeadlessHost.Create();
        var canvas = UIFactory.CreateCanvas("UI");
        var parent = canvas.transform.CreateChild("parent", Anchors.Center, new Vector2(200, 100));
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = parent.transform.CreateChild("child", Anchors.TopRight, new Vector2(20, 10), Vector2.Zero, new Vector2(0, 0));

        // the child's pivot sits at the parent's local top right (100, 50): rotated 90° and doubled
        AssertNear(new Vector3(540 - 100, 960 + 200, 0), child.position, 1e-3f);
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        // A quarter turn takes (100, 50) to (-50, 100); doubled and added to the centre (540,
        // 960), it gives (440, 1160).
        AssertNear(new Vector3(440, 1160, 0), c[0], 1e-3f);
        // The child's diagonal (20, 10) becomes (-20, 40), so corner 2 lies left of corner 0. This
        // is why the raw corners are compared here instead of using ScreenBox.
        AssertNear(new Vector3(440 - 20, 1160 + 40, 0), c[2], 1e-3f);

        // the game puts a tutorial hand on a screen point through the plain transform
        Transform plain = child;
        // Written through a variable of the base type, yet the anchored position must follow, or
        // the next layout would put the element back.
        plain.position = new Vector3(300, 400, 0);
        AssertNear(new Vector3(300, 400, 0), child.position, 1e-3f);
        var local = parent.InverseTransformPoint(new Vector3(300, 400, 0));
        // The anchor is the parent's top right corner, (100, 50) in its local space, so the
        // anchored position is the local point minus that: (-280, 120) becomes (-380, 70).
        AssertNear(new Vector2(local.X - 100, local.Y - 50), child.anchoredPosition, 1e-3f);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        using var host = HeadlessHost.Create();
        var canvas = UIFactory.CreateCanvas("UI");
        var left = canvas.transform.CreateChild("left", Anchors.BottomLeft, new Vector2(400, 400), new Vector2(0, 0));
        var right = canvas.transform.CreateChild("right", Anchors.TopRight, new Vector2(400, 400), new Vector2(0, 0));
        var a = left.transform.CreateChild("a", Anchors.Center, new Vector2(10, 10), new Vector2(5, 5));
        var b = left.transform.CreateChild("b", Anchors.Center, new Vector2(10, 10), new Vector2(5, 5));
        // Read before the move, since it is the value that the second reparenting has to preserve.
        var bWorld = b.position;

        a.SetParent(right, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 5), a.anchoredPosition);
        // The centre of the new parent is at (880, 1720), and the unchanged offset of (5, 5) is
        // added to it.
        AssertNear(new Vector3(1080 - 200 + 5, 1920 - 200 + 5, 0), a.position, 1e-3f);

        b.SetParent(right, worldPositionStays: true);
        AssertNear(bWorld, b.position, 1e-3f);
        // Keeping the world point (205, 205) means that the offset from the new centre has to
        // change, to (-675, -1515).
        AssertNear(new Vector2(bWorld.X - (1080 - 200), bWorld.Y - (1920 - 200)), b.anchoredPosition, 1e-3f);
    }

    [Fact]
    public void Instantiated_ui_keeps_its_layout_under_a_new_parent()
    {
        using var host = HeadlessHost.Create();
        var canvas = UIFactory.CreateCanvas("UI");
        var template = Template.Build("coin", root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.Set(Anchors.TopLeft, Anchors.TopLeft, new Vector2(0, 1), new Vector2(80, 60), new Vector2(30, -40));
            // The label is stretched with a margin of 5, so it shows whether layout below the root
            // survives copying: 80 × 60 less 10 each way is 70 × 50.
            var label = rt.transform.CreateStretched("label", 5);
            label.gameObject.AddComponent<Text>().text = "1";
        });

        var copy = (RectTransform)Object.Instantiate(template, canvas.transform).transform;
        Assert.Equal(new Vector2(30, -40), copy.anchoredPosition);
        Assert.Equal(new Vector2(80, 60), copy.rect.size);
        var (min, max) = ScreenBox(copy);
        // The pivot is the top left corner, so the position fixes the top edge at 1920 - 40 = 1880
        // and the box hangs 60 below it.
        AssertNear(new Vector2(30, 1920 - 40 - 60), min, 1e-3f);
        AssertNear(new Vector2(110, 1880), max, 1e-3f);
        var label = (RectTransform)copy.GetChild(0);
        Assert.Equal(new Vector2(70, 50), label.rect.size);

        // a copy placed at a screen point and then parented keeping its world placement stays there
        var flying = (RectTransform)Object.Instantiate(template, new Vector3(500, 700, 0), Quaternion.Identity).transform;
        flying.SetParent(canvas.transform, true);
        // Setting the scale to one after parenting must leave the position alone, because scaling
        // works around the pivot.
        flying.localScale = Vector3.One;
        AssertNear(new Vector3(500, 700, 0), flying.position, 1e-3f);
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_plain_one_and_keeps_children()
    {
        using var host = HeadlessHost.Create();
        var canvas = UIFactory.CreateCanvas("UI");
        var go = new GameObject("panel", canvas.transform);
        // The child is attached while the parent still has its plain transform, so adding the
        // RectTransform has to carry it over.
        var child = new GameObject("child", go.transform);
        var rt = go.AddComponent<RectTransform>();
        // The object's transform is now the new component, and the child's parent must be that
        // same instance, not the transform it was first attached to.
        Assert.Same(rt, go.transform);
        Assert.Same(go.transform, child.transform.parent);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        // The new rect has no offset from its anchor and sits at the middle of the canvas, so it
        // starts out anchored to the centre.
        AssertNear(new Vector3(540, 960, 0), rt.position, 1e-3f);
    }
}
