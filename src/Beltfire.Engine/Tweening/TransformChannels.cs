/*
 * Lets tweens read and write a transform's position, local position or local scale, either whole
 * or one component at a time. The channels are built once and hold only their kind and axis; the
 * transform arrives as the owner on each call. Both channel classes go through Read and Write,
 * which map a kind to its property.
 */
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>The transform properties the built-in tweens drive, as shared channels.</summary>
internal static class TransformChannels
{
    /// <summary>
    /// The numeric values index the axis table, so a new kind needs a larger table in BuildAxes as
    /// well as cases in Read and Write, whose fallback is the local scale.
    /// </summary>
    internal enum Kind
    {
        Position,
        LocalPosition,
        LocalScale,
    }

    public static readonly ValueChannel<Vector3> Position = new VectorChannel(Kind.Position);
    public static readonly ValueChannel<Vector3> LocalPosition = new VectorChannel(Kind.LocalPosition);
    public static readonly ValueChannel<Vector3> LocalScale = new VectorChannel(Kind.LocalScale);

    private static readonly ValueChannel<float>[] axes = BuildAxes();

    /// <summary>One component (0 = x, 1 = y, 2 = z) of a transform vector.</summary>
    public static ValueChannel<float> Axis(Kind kind, int axis) => axes[(int)kind * 3 + axis];

    private static ValueChannel<float>[] BuildAxes()
    {
        var result = new ValueChannel<float>[9];
        for (int k = 0; k < 3; k++)
            for (int a = 0; a < 3; a++) result[k * 3 + a] = new AxisChannel((Kind)k, a);
        return result;
    }

    internal static Vector3 Read(Transform t, Kind kind) => kind switch
    {
        Kind.Position => t.position,
        Kind.LocalPosition => t.localPosition,
        _ => t.localScale,
    };

    internal static void Write(Transform t, Kind kind, Vector3 v)
    {
        switch (kind)
        {
            case Kind.Position:
                t.position = v;
                break;
            case Kind.LocalPosition:
                t.localPosition = v;
                break;
            default:
                t.localScale = v;
                break;
        }
    }

    private sealed class VectorChannel(Kind kind) : ValueChannel<Vector3>
    {
        public override Vector3 Get(object owner) => Read((Transform)owner, kind);
        public override void Set(object owner, Vector3 value) => Write((Transform)owner, kind, value);
    }

    private sealed class AxisChannel(Kind kind, int axis) : ValueChannel<float>
    {
        public override float Get(object owner) => Read((Transform)owner, kind)[axis];

        public override void Set(object owner, float value)
        {
            var t = (Transform)owner;
            // Reads the vector afresh on each write and replaces one component, so tweens on x and
            // y of the same transform can run together without undoing each other.
            Vector3 v = Read(t, kind);
            v[axis] = value;
            Write(t, kind, v);
        }
    }
}
