using Beltfire.Engine.Platform;

namespace Beltfire.Engine.UI;

/// <summary>
/// The enabled canvases of one host. Early in the input stage it re-fits the screen canvases to
/// the drawing area, so a resized window re-lays out the interface before the pointer is routed.
/// </summary>
internal sealed class CanvasRegistry : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private int sequence;

    public override FrameStage Stage => FrameStage.Input;
    public override int Order => -100;

    public int Count => canvases.Count;

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSequence = ++sequence;
        canvases.Add(c);
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    protected internal override void Run() => FitScreenCanvases();

    public void FitScreenCanvases()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled) c.UpdateRoot();
        }
    }

    /// <summary>The live, active canvases in draw order (lowest sorting order first); with <paramref name="screenOnly"/>, only the screen canvases.</summary>
    public void GetDrawOrder(List<Canvas> into, bool screenOnly = false)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // every label on the track has a world canvas of its own: left out, they cost no sorting
            if (screenOnly && c.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (!c.isActiveAndEnabled) continue;
            // insertion keeps equal orders in enable order without allocating a comparer
            int at = into.Count;
            while (at > 0 && Precedes(c, into[at - 1])) at--;
            into.Insert(at, c);
        }
    }

    private static bool Precedes(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableSequence < b.enableSequence;

    protected internal override void OnShutdown() => canvases.Clear();
}
