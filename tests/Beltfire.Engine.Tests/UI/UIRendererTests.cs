/*
 * Checks what UIRenderer.Collect writes into a draw list: one batch per drawn canvas, in sorting
 * order, each with its commands in hierarchy order. Tests build a small UI, collect, and read the
 * batches and commands back, then change the scene and collect into the same list again. Screen
 * canvases are expected in pixels, world canvases in their own units with a matrix to the world.
 * Group alpha and disabled or inactive objects are covered as well.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.UI;

public sealed class UIRendererTests : IDisposable
{
    /// <summary>
    /// Half the 1080 × 1920 layout size in both directions, so canvas units are halved on their way
    /// to pixels.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create(540, 960);
    private readonly UIDrawList list = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_small_screen_draws_in_canvas_then_hierarchy_order_in_screen_pixels()
    {
        // the popup canvas is enabled first but sorts above the main one
        var popup = UIFactory.CreateCanvas("Popup", sortingOrder: 10);
        popup.transform.CreateImage("dim", null, new Color(0, 0, 0, 0.8f), Anchors.Center, new Vector2(1080, 1920));

        var main = UIFactory.CreateCanvas("Main");
        var bg = main.transform.CreateStretched("bg").gameObject.AddComponent<Image>();
        bg.color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var panel = main.transform.CreateChild("panel", Anchors.BottomCenter, new Vector2(600, 300), new Vector2(0, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var button = panel.transform.CreateButton("play", null, Color.white, Anchors.Center, new Vector2(400, 120), label: "PLAY", fontSize: 60);
        // Two ways to hide an image: this one has its object inactive, the next its component
        // disabled. Neither may produce a command, which leaves Main with three: background,
        // button and label.
        panel.transform.CreateImage("hidden", null, Color.red, Anchors.Center, new Vector2(10, 10)).gameObject.SetActive(false);
        panel.transform.CreateImage("off", null, Color.red, Anchors.Center, new Vector2(10, 10)).enabled = false;

        var gate = UIFactory.CreateCanvas("Gate slider", RenderMode.WorldSpace);
        gate.transform.position = new Vector3(0, 2, 5);
        // At this scale the 200 × 40 canvas measures 2 × 0.4 world units.
        gate.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        gate.rectTransform.sizeDelta = new Vector2(200, 40);
        var fill = gate.transform.CreateStretched("fill").gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.5f;

        host.Step(1 / 60f);
        UIRenderer.Collect(host, list);

        var batches = list.Canvases.ToArray();
        // Popup was created first but has order 10, so it comes last; the other two were given no
        // order and appear as created.
        Assert.Equal(new[] { "Main", "Gate slider", "Popup" }, batches.Select(b => b.canvasObject.name));
        Assert.Equal(new[] { 3, 1, 1 }, batches.Select(b => b.commandCount));

        var mainCmds = list.CommandsOf(batches[0]).ToArray();
        Assert.Equal(new[] { UIDrawKind.Quad, UIDrawKind.Quad, UIDrawKind.Text }, mainCmds.Select(c => c.kind));
        Assert.Same(bg, mainCmds[0].source);
        Assert.Equal(Vector2.Zero, mainCmds[0].bottomLeft);
        Assert.Equal(new Vector2(540, 960), mainCmds[0].topRight);
        Assert.Equal(bg.color, mainCmds[0].color);

        // the button: 400 × 120 units centred 100 + 150 units up, at half scale, faded by its group
        Assert.Same(button.targetGraphic, mainCmds[1].source);
        // The panel's bottom edge is 100 units up and its centre 150 above that: 250 × 0.5 = 125
        // pixels. The button's half size of 200 × 60 units becomes 100 × 30.
        Assert.Equal(new Vector2(270 - 100, 125 - 30), mainCmds[1].bottomLeft);
        Assert.Equal(new Vector2(270 + 100, 125 + 30), mainCmds[1].topRight);
        Assert.Equal(0.5f, mainCmds[1].color.a, 4);
        Assert.Equal("PLAY", mainCmds[2].text);
        // The font size is scaled like the positions, 60 × 0.5 = 30; otherwise the label would
        // outgrow its button.
        Assert.Equal(30f, mainCmds[2].fontSize, 4);
        Assert.Equal(0.5f, mainCmds[2].color.a, 4);

        // world canvas: canvas-plane units plus the canvas transform
        var world = batches[1];
        Assert.Equal(RenderMode.WorldSpace, world.renderMode);
        var quad = list.CommandsOf(world)[0];
        // The canvas rect is centred on its origin, from -100 to 100. A half fill cuts the quad
        // itself, so its right edge lies at 0.
        Assert.Equal(new Vector2(-100, -20), quad.bottomLeft);
        Assert.Equal(new Vector2(0, 20), quad.topRight);
        // The corner (0, 20) scaled by 0.01 is (0, 0.2), and the canvas position (0, 2, 5) lifts
        // it to (0, 2.2, 5).
        var corner = Vector3.Transform(new Vector3(quad.topRight, 0), world.canvasToWorld);
        Assert.True(Vector3.Distance(new Vector3(0, 2.2f, 5), corner) < 1e-4f);

        Assert.Equal(new Color(0, 0, 0, 0.8f), list.CommandsOf(batches[2])[0].color);
    }

    [Fact]
    public void Collecting_again_refills_the_same_list_and_follows_changes()
    {
        var canvas = UIFactory.CreateCanvas("UI");
        var text = canvas.transform.CreateText("t", "score", 40, Color.white, Anchors.Center, new Vector2(400, 100));
        var image = canvas.transform.CreateImage("i", null, Color.white, Anchors.Center, new Vector2(10, 10));

        UIRenderer.Collect(host, list);
        Assert.Equal(2, list.CommandCount);
        var run = list.Commands[0].text;
        UIRenderer.Collect(host, list);
        Assert.Equal(2, list.CommandCount);
        // The same string reference shows that collecting an unchanged text reuses its run. The
        // unchanged count shows that the list is emptied first, not appended to.
        Assert.Same(run, list.Commands[0].text);

        image.gameObject.SetActive(false);
        // The order is changed after a collect, so the next one has to read it afresh.
        canvas.rectTransform.GetComponent<Canvas>()!.sortingOrder = 3;
        UIRenderer.Collect(host, list);
        Assert.Equal(1, list.CommandCount);
        Assert.Equal(3, list.Canvases[0].sortingOrder);

        canvas.enabled = false;
        UIRenderer.Collect(host, list);
        Assert.Equal(0, list.CommandCount);
        // A disabled canvas leaves no batch at all, not an empty one.
        Assert.Equal(0, list.Canvases.Length);
        Assert.NotNull(text);
    }

    [Fact]
    public void A_canvas_group_at_zero_alpha_hides_its_subtree_and_groups_multiply()
    {
        var canvas = UIFactory.CreateCanvas("UI");
        var outer = canvas.transform.CreateStretched("outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = outer.transform.CreateStretched("inner");
        var group = inner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        inner.transform.CreateImage("i", null, Color.white, Anchors.Center, new Vector2(10, 10));

        UIRenderer.Collect(host, list);
        // Nested groups multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, list.Commands[0].color.a, 4);

        // The inner group now stands alone, so its own 0.5 is what remains.
        group.ignoreParentGroups = true;
        UIRenderer.Collect(host, list);
        Assert.Equal(0.5f, list.Commands[0].color.a, 4);

        group.alpha = 0f;
        UIRenderer.Collect(host, list);
        // At zero alpha the commands are left out entirely, not emitted as transparent quads.
        Assert.Equal(0, list.CommandCount);
    }
}
