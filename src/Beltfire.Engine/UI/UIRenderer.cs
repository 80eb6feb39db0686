using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Turns the active canvases into a draw list. The renderer calls <see cref="Collect"/> after
/// <c>EngineHost.Step</c> (after LateUpdate, so the frame's last moves are in) and draws the
/// batches in order on top of the 3D view (world canvases: in the 3D pass, through each batch's
/// <see cref="UICanvasBatch.canvasToWorld"/>).
/// </summary>
public static class UIRenderer
{
    [ThreadStatic] private static List<Canvas>? order;

    /// <summary>Clears <paramref name="list"/> and fills it with every active canvas of the host, in draw order.</summary>
    public static void Collect(EngineHost host, UIDrawList list)
    {
        list.Clear();
        var registry = host.FindSystem<CanvasRegistry>();
        if (registry is null || registry.Count == 0) return;
        var previous = EngineHost.CurrentOrNull;
        host.MakeCurrent();
        try
        {
            registry.FitScreenCanvases();
            order ??= new List<Canvas>();
            registry.GetDrawOrder(order);
            var camera = Camera.main;
            WorldLabelSpacing.Apply(order, camera);
            foreach (var canvas in order) CollectCanvas(canvas, list, camera);
        }
        finally
        {
            // the scratch list outlives the host: it must not keep its canvases alive
            order?.Clear();
            previous?.MakeCurrent();
        }
    }

    private static void CollectCanvas(Canvas canvas, UIDrawList list, Camera? camera)
    {
        bool world = canvas.renderMode == RenderMode.WorldSpace;
        var canvasToWorld = world ? canvas.transform.localToWorldMatrix : Matrix4x4.Identity;
        var worldToCanvas = Matrix4x4.Identity;
        if (world && !Matrix4x4.Invert(canvasToWorld, out worldToCanvas)) return; // a zero-scale canvas shows nothing
        float fade = canvas.spacingFade;
        if (fade <= 0f) return;
        Camera? barCamera = null;
        if (world && camera is not null)
        {
            if (canvas.readableHeight > 0f)
            {
                var center = Vector3.Transform(new Vector3(canvas.rectTransform.rect.center, 0f), canvasToWorld);
                fade *= WorldCanvasView.SizeFade(camera, center, canvas.readableHeight * MathF.Abs(canvas.transform.lossyScale.Y));
                if (fade <= 0f) return;
                // the bar's band is tested per element: a label may move inside its canvas
                barCamera = camera;
            }
            canvasToWorld = WorldCanvasView.Facing(canvasToWorld, camera.transform.position);
        }
        list.BeginCanvas(canvas.gameObject, canvas.renderMode, canvas.sortingOrder, canvasToWorld);
        var visitor = new DrawCollector(canvas, list, world, worldToCanvas, fade, barCamera);
        CanvasWalker.Walk(canvas, ref visitor);
        list.EndCanvas();
    }

    private readonly struct DrawCollector : ICanvasVisitor
    {
        private readonly Canvas canvas;
        private readonly UIDrawList list;
        private readonly bool world;
        private readonly Matrix4x4 worldToCanvas;
        private readonly float fade;
        private readonly Camera? barCamera;

        public DrawCollector(Canvas canvas, UIDrawList list, bool world, Matrix4x4 worldToCanvas, float fade, Camera? barCamera)
        {
            this.canvas = canvas;
            this.list = list;
            this.world = world;
            this.worldToCanvas = worldToCanvas;
            this.fade = fade;
            this.barCamera = barCamera;
        }

        public void Visit(GameObject go, float alpha, bool blocksRaycasts)
        {
            var comps = go.components;
            bool any = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUIDrawable && comps[i] is Behaviour { enabled: true, isDestroyed: false })
                {
                    any = true;
                    break;
                }
            }
            if (!any || alpha <= 0f) return;
            var rt = UIUtility.RectOf(go);
            rt.EnsureLayout();
            var m = rt.localToWorldMatrix;
            float shown = alpha * fade;
            if (barCamera is not null)
            {
                shown *= WorldCanvasView.BarFade(barCamera, Vector3.Transform(new Vector3(rt.rect.center, 0f), m));
                if (shown <= 0f) return;
            }
            if (world) m *= worldToCanvas;
            var context = new UIDrawContext(canvas, m, shown);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUIDrawable d && comps[i] is Behaviour { enabled: true, isDestroyed: false }) d.PopulateUI(list, context);
            }
        }
    }
}
