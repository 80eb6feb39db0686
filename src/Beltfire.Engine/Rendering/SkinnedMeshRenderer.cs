using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A bullet bent between two bones: drawn as a capsule (or <see cref="sharedMesh"/> in its place)
/// whose axis runs from <see cref="firstBone"/> to <see cref="secondBone"/>, so moving either bone
/// stretches, turns and moves it. Its roll around that axis follows the first bone. Blend-shape
/// weights are kept for the game's tweens; the shape does not change with them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private float[] blendShapeWeights = Array.Empty<float>();

    public Transform? firstBone;
    public Transform? secondBone;

    /// <summary>Capsule radius in world units.</summary>
    public float radius = 0.12f;

    /// <summary>Optional shape drawn instead of the capsule, laid out in the capsule's frame (axis along y from -1 to 1, radius 0.5).</summary>
    public Mesh? sharedMesh;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendShapeWeights.Length ? blendShapeWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= blendShapeWeights.Length) Array.Resize(ref blendShapeWeights, index + 1);
        blendShapeWeights[index] = weight;
    }

    /// <summary>
    /// The matrix (row vectors) that places the unit capsule of <see cref="PrimitiveMesh.Capsule"/>
    /// (axis along y from -1 to 1, radius 0.5) between the two bones. The first bone's scale sizes
    /// it: its own scale shrinks the capsule about its middle (a bullet regrowing from nothing), and
    /// its scale in the world thickens or thins it. False when a bone is missing or the capsule has
    /// shrunk to nothing.
    /// </summary>
    public bool TryGetCapsuleMatrix(out Matrix4x4 matrix)
    {
        if (firstBone is null || secondBone is null || firstBone.isDestroyed || secondBone.isDestroyed)
        {
            matrix = Matrix4x4.Identity;
            return false;
        }
        // the bones' positions already carry their parents' scale: only the bone's own scale shortens the capsule
        float grow = UniformScale(firstBone.localScale);
        float thickness = radius * UniformScale(firstBone.lossyScale);
        if (grow < 1e-4f || thickness < 1e-6f)
        {
            matrix = Matrix4x4.Identity;
            return false;
        }
        var a = firstBone.position;
        var b = secondBone.position;
        if (grow != 1f)
        {
            var middle = (a + b) * 0.5f;
            a = middle + (a - middle) * grow;
            b = middle + (b - middle) * grow;
        }
        matrix = CapsuleBetween(a, b, firstBone.rotation, thickness);
        return true;
    }

    private static float UniformScale(Vector3 s) => (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;

    /// <summary>The unit capsule stretched from <paramref name="a"/> to <paramref name="b"/>, rolled so its x axis follows <paramref name="roll"/> as closely as the axis allows.</summary>
    public static Matrix4x4 CapsuleBetween(Vector3 a, Vector3 b, Quaternion roll, float radius)
    {
        var axis = b - a;
        float length = axis.Length();
        var y = length > 1e-6f ? axis / length : Vector3.Transform(Vector3.UnitY, roll);
        var hint = Vector3.Transform(Vector3.UnitX, roll);
        var x = hint - Vector3.Dot(hint, y) * y;
        if (x.LengthSquared() < 1e-8f)
        {
            hint = Vector3.Transform(Vector3.UnitZ, roll);
            x = hint - Vector3.Dot(hint, y) * y;
        }
        x = Vector3.Normalize(x);
        var z = Vector3.Cross(x, y);
        float d = radius * 2f;
        float half = MathF.Max(length * 0.5f, radius);
        var centre = (a + b) * 0.5f;
        return new Matrix4x4(
            x.X * d, x.Y * d, x.Z * d, 0f,
            y.X * half, y.Y * half, y.Z * half, 0f,
            z.X * d, z.Y * d, z.Z * d, 0f,
            centre.X, centre.Y, centre.Z, 1f);
    }

    private protected override void Register(RenderRegistry registry) => registry.skinned.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.skinned.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        blendShapeWeights = (float[])blendShapeWeights.Clone();
    }
}
