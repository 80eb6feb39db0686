using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// What the user interface draws this frame: canvas batches in draw order, each a range of flat
/// commands, plus the vertices of triangle commands. Filled by <c>UIRenderer.Collect(host, list)</c>;
/// the arrays grow when needed and are reused, so a steady screen costs no allocation per frame.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] commands = new UIDrawCommand[256];
    private UIVertex[] vertices = new UIVertex[256];
    private UICanvasBatch[] batches = new UICanvasBatch[8];
    private int commandCount;
    private int vertexCount;
    private int batchCount;
    private int openBatch = -1;

    public ReadOnlySpan<UIDrawCommand> Commands => commands.AsSpan(0, commandCount);
    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<UICanvasBatch> Canvases => batches.AsSpan(0, batchCount);

    public int CommandCount => commandCount;

    /// <summary>The commands of one batch.</summary>
    public ReadOnlySpan<UIDrawCommand> CommandsOf(in UICanvasBatch batch) => commands.AsSpan(batch.firstCommand, batch.commandCount);

    public void Clear()
    {
        // drop references so sprites and strings of a closed screen can be collected
        Array.Clear(commands, 0, commandCount);
        commandCount = 0;
        vertexCount = 0;
        Array.Clear(batches, 0, batchCount);
        batchCount = 0;
        openBatch = -1;
    }

    public void BeginCanvas(GameObject canvasObject, RenderMode mode, int sortingOrder, Matrix4x4 canvasToWorld)
    {
        if (openBatch >= 0) EndCanvas();
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[batchCount] = new UICanvasBatch
        {
            canvasObject = canvasObject,
            renderMode = mode,
            sortingOrder = sortingOrder,
            canvasToWorld = canvasToWorld,
            firstCommand = commandCount,
        };
        openBatch = batchCount++;
    }

    public void EndCanvas()
    {
        if (openBatch < 0) return;
        ref var b = ref batches[openBatch];
        b.commandCount = commandCount - b.firstCommand;
        openBatch = -1;
    }

    /// <summary>A new command slot at the end of the list, cleared.</summary>
    public ref UIDrawCommand Add()
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[commandCount++];
        c = default;
        return ref c;
    }

    /// <summary>Room for <paramref name="count"/> vertices; <paramref name="first"/> is the index of the first.</summary>
    public Span<UIVertex> AddVertices(int count, out int first)
    {
        if (vertexCount + count > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        first = vertexCount;
        vertexCount += count;
        return vertices.AsSpan(first, count);
    }

    /// <summary>Removes commands added after <paramref name="count"/> (used when an element turns out to draw nothing).</summary>
    internal void TruncateCommands(int count)
    {
        if (count >= commandCount) return;
        Array.Clear(commands, count, commandCount - count);
        commandCount = count;
    }
}
