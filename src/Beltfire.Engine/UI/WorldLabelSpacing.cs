using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Keeps the world labels that ask for it (<see cref="Canvas.keepApart"/>) from piling up on
/// screen: where a nearer one covers part of a farther one, the farther fades by how much of it is
/// covered, so numbers far down the track never show across the ones in front of them. Labels at
/// about the same depth (a label and the bar under it, the gates of a pair) leave each other alone.
/// </summary>
public static class WorldLabelSpacing
{
    /// <summary>Share of a label's drawn area covered by nearer labels at which it starts to fade, and at which it is gone.</summary>
    public const float FadeFrom = 0.04f, GoneAt = 0.3f;

    /// <summary>World units a label must be nearer the camera than another to hide it.</summary>
    public const float DepthMargin = 1.5f;

    private struct Entry
    {
        public Canvas canvas;
        public float depth;
        public float shown;
        public float x0, y0, x1, y1;
    }

    [ThreadStatic] private static Entry[]? entries;

    /// <summary>Sets <see cref="Canvas.spacingFade"/> of every canvas in <paramref name="canvases"/> for this frame's view.</summary>
    public static void Apply(List<Canvas> canvases, Camera? camera)
    {
        var list = entries ??= new Entry[64];
        int count = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.spacingFade = 1f;
            if (camera is null || !canvas.keepApart || canvas.renderMode != RenderMode.WorldSpace) continue;
            var rt = canvas.rectTransform;
            float sizeFade = 1f;
            if (canvas.readableHeight > 0f)
            {
                var center = Vector3.Transform(new Vector3(rt.rect.center, 0f), canvas.transform.localToWorldMatrix);
                sizeFade = WorldCanvasView.Readability(camera, center, canvas.readableHeight * MathF.Abs(canvas.transform.lossyScale.Y));
                if (sizeFade <= 0f) continue;
            }
            var bounds = new InkBox(camera);
            CanvasWalker.Walk(canvas, ref bounds);
            if (!bounds.any) continue;
            if (count == list.Length) Array.Resize(ref entries, count * 2);
            list = entries!;
            list[count++] = new Entry
            {
                canvas = canvas,
                depth = bounds.depth,
                shown = sizeFade,
                x0 = bounds.x0,
                y0 = bounds.y0,
                x1 = bounds.x1,
                y1 = bounds.y1,
            };
        }

        // nearest first (insertion sort: a few dozen labels, nearly in order from frame to frame)
        for (int i = 1; i < count; i++)
        {
            var e = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > e.depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }

        for (int i = 0; i < count; i++)
        {
            ref var e = ref list[i];
            float area = (e.x1 - e.x0) * (e.y1 - e.y0);
            float covered = 0f;
            if (area > 0f)
            {
                for (int j = 0; j < i && list[j].depth < e.depth - DepthMargin; j++)
                {
                    ref readonly var n = ref list[j];
                    float w = MathF.Min(e.x1, n.x1) - MathF.Max(e.x0, n.x0);
                    float h = MathF.Min(e.y1, n.y1) - MathF.Max(e.y0, n.y0);
                    if (w > 0f && h > 0f) covered += w * h / area * n.shown;
                }
            }
            float fade = 1f - Ramp(covered, FadeFrom, GoneAt);
            e.canvas.spacingFade = fade;
            e.shown *= fade;
        }

        // the canvases are the scene's: the scratch entries must not keep them alive
        for (int i = 0; i < count; i++) list[i].canvas = null!;
    }

    private static float Ramp(float x, float from, float to)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The viewport box of what a canvas draws: texts by their letters, not their boxes.</summary>
    private struct InkBox : ICanvasVisitor
    {
        private readonly Camera camera;
        public bool any;
        public float x0, y0, x1, y1, depth;

        public InkBox(Camera camera)
        {
            this.camera = camera;
            x0 = y0 = float.MaxValue;
            x1 = y1 = float.MinValue;
        }

        public void Visit(GameObject go, float alpha, bool blocksRaycasts)
        {
            if (alpha <= 0f) return;
            var comps = go.components;
            Graphic? graphic = null;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { enabled: true, isDestroyed: false } g && g.color.a > 0f)
                {
                    graphic = g;
                    break;
                }
            }
            if (graphic is null) return;
            var rt = UIUtility.RectOf(go);
            rt.EnsureLayout();
            var r = rt.rect;
            if (graphic is Text text)
            {
                if (text.text.Length == 0) return;
                float k = text.fontSize > 0f ? text.resolvedFontSize / text.fontSize : 1f;
                float w = text.preferredWidth * k, h = text.preferredHeight * k;
                if (w <= 0f || h <= 0f) return;
                int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
                float left = column == 0 ? r.xMin : column == 1 ? r.center.X - w * 0.5f : r.xMax - w;
                float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + h * 0.5f : r.yMin + h;
                r = new Rect(left, top - h, w, h);
            }
            var m = rt.localToWorldMatrix;
            Corner(m, r.xMin, r.yMin);
            Corner(m, r.xMax, r.yMin);
            Corner(m, r.xMin, r.yMax);
            Corner(m, r.xMax, r.yMax);
            var mid = camera.WorldToCameraPoint(Vector3.Transform(new Vector3(r.center, 0f), m));
            depth = any ? MathF.Min(depth, mid.Z) : mid.Z;
            any = true;
        }

        private void Corner(in Matrix4x4 m, float x, float y)
        {
            var v = camera.WorldToViewportPoint(Vector3.Transform(new Vector3(x, y, 0f), m));
            if (v.Z <= camera.nearClipPlane) return;
            x0 = MathF.Min(x0, v.X);
            y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X);
            y1 = MathF.Max(y1, v.Y);
        }
    }
}
