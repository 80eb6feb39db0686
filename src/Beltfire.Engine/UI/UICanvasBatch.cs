using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// The commands of one canvas, contiguous in <see cref="UIDrawList.Commands"/>. Batches are listed
/// in draw order (lower sorting order first); inside a batch later commands draw on top.
/// </summary>
public struct UICanvasBatch
{
    public GameObject canvasObject;
    public RenderMode renderMode;
    public int sortingOrder;

    /// <summary>
    /// Screen canvas: identity (commands are already screen pixels). World canvas: the canvas
    /// object's local-to-world matrix (row vectors, System.Numerics convention): a command point
    /// (x, y) is the world point <c>Vector3.Transform(new Vector3(x, y, 0), canvasToWorld)</c>.
    /// </summary>
    public Matrix4x4 canvasToWorld;

    public int firstCommand;
    public int commandCount;
}
