/*
 * Keeps a tree of object poses in which each node stores its position, rotation and scale relative
 * to its parent and derives its world matrix and rotation on demand. Pose setters write the local
 * fields and call MarkDirty, which passes a flag down the tree. The next world read goes through
 * EnsureWorld to ComputeWorld, which brings the parent up to date first. World setters convert
 * their value into the parent's space, so only local values are ever stored. A parent reference
 * and the entry in that parent's child list are two halves of one link, and relinking must change
 * both.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Scene;

/// <summary>
/// Chooses the axes for Translate and Rotate: the world's, or the transform's own as currently
/// turned.
/// </summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. World values are
/// cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    /// <summary>
    /// Rotation and scale need explicit starting values, because the struct defaults are all zero
    /// and would collapse the matrix.
    /// </summary>
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    /// <summary>
    /// List order is the sibling order, and a child's index here is its sibling index.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the pose instead of returning the identity
    /// placeholders.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private int version;

    /// <summary>Raised after this transform's pose changes. Ancestors' changes are reported through <see cref="WorldVersion"/>.</summary>
    public bool hasChanged { get; set; }

    /// <summary>A number that changes whenever the world pose of this transform may have changed.</summary>
    public int WorldVersion
    {
        get
        {
            EnsureWorld();
            return version;
        }
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Without a parent there is no child list to search, so the game object supplies the index
    /// among the roots.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            gameObject.SetRootIndex(index);
            return;
        }
        var list = parentTransform.children;
        list.Remove(this);
        // The clamp uses the count after removal. With three siblings, int.MaxValue becomes 2 and
        // appends; negative values become 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Each part takes the first child with that exact name and never backtracks: if two
        // children are called "a" and only the second has a "b", "a/b" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform itself, so a transform counts as its own child;
        // SetParent relies on that to reject parenting to itself.
        for (Transform? t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root), keeping the world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}.");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays)
        {
            // The world pose has to be read before the links change, since afterwards these
            // getters would resolve against the new parent.
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        gameObject.ChangeParent(parentTransform, newParent);
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            MarkDirty();
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // lossyScale is a plain product up the chain, so dividing by the new parent's product
            // restores it: world scale 6 under a parent of 2 gives local 3.
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        else
        {
            MarkDirty();
        }
        // Runs last, when both links and the local pose already have their final values.
        gameObject.AfterParentChanged();
    }

    /// <summary>
    /// A parent flattened to zero on an axis yields local scale 0 there rather than infinity or
    /// NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Normalising keeps the stored value a pure rotation, so repeated multiplication in
            // Rotate does not build up length error.
            localRot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Angles are derived from the quaternion on each read, so they may differ from those last
        // set while describing the same rotation.
        get => QuaternionUtil.ToEuler(localRot);
        set => localRotation = QuaternionUtil.Euler(value);
    }

    // ---- world pose ----

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return localToWorld.Translation;
        }
        set
        {
            // The parent's inverse matrix also undoes its scale: with an unrotated parent at x =
            // 10 and scale 2, world x = 14 is stored as local x = 2.
            localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return worldRot;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left. Under a
            // parent yawed 90 degrees, a world yaw of 120 is stored as 30.
            localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => QuaternionUtil.ToEuler(rotation);
        set => rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>World scale, approximated component-wise from the ancestors' scales.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            // Multiplies axis by axis and ignores rotations between levels; nothing is cached, so
            // each read walks all ancestors.
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = QuaternionUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Row-vector matrix (v · M) from this transform's space to world space.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must come before the version test, because recomputing is what advances version and
            // so exposes an outdated inverse.
            EnsureWorld();
            // kept until the pose changes: setting a child's world position reads it every time
            if (inverseVersion != version)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseVersion = version;
            }
            return worldToLocal;
        }
    }

    private Matrix4x4 worldToLocal;
    /// <summary>
    /// version is at least 1 once EnsureWorld has run, so -1 cannot match and the first read
    /// computes the inverse.
    /// </summary>
    private int inverseVersion = -1;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Writes the fields directly, with the same conversions as the position and rotation
        // setters, so the subtree is marked once after both are in place.
        if (parentTransform is null)
        {
            localPos = worldPosition;
            localRot = Quaternion.Normalize(worldRotation);
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(worldPosition);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// With position x = 5, scale 2 and no rotation, (1,0,0) becomes (7,0,0) as a point, (2,0,0) as
    /// a vector and (1,0,0) as a direction: vectors skip translation, and directions skip scale
    /// too.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Both cases move in world units. The self case only turns the offset, so (0,0,2) moves 2
        // units along forward whatever the scale.
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = QuaternionUtil.Euler(eulers);
        // Multiplying on the right turns about the transform's own axes; multiplying the world
        // rotation on the left turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => forward = worldPosition - position;
    public void LookAt(Transform target) => LookAt(target.position);

    internal void MarkDirty()
    {
        hasChanged = true;
        // Stopping here relies on the descendants of a dirty transform being dirty already. That
        // holds when a child is computed, because it cleans its ancestors first. hasChanged is set
        // above the test, so repeated edits still raise it here.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    // the clean case is a flag test, inlined into every pose getter
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        if (worldDirty) ComputeWorld();
    }

    private void ComputeWorld()
    {
        // Vectors multiply from the left, so the order reads scale, rotate, translate, and then
        // the parent's matrix.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRot = localRot;
        }
        else
        {
            localToWorld = local * parentTransform.localToWorldMatrix;
            // Built from rotations alone rather than extracted from the matrix, so scale cannot
            // distort it.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
        // Counts recomputations, not edits: several changes between two reads advance it once.
        version++;
    }

    /// <summary>Copies what a copy made by Instantiate takes from the original transform: its local pose (specialised transforms add their own fields).</summary>
    internal virtual void CopyFrom(Transform source) => CopyLocalPose(source);

    /// <summary>Copies the local pose of another transform (used when cloning).</summary>
    internal void CopyLocalPose(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        MarkDirty();
    }

    internal void AttachChildDirect(Transform child)
    {
        // Keeps the child's local pose and skips SetParent's cycle check and game object
        // notifications. The child must not still be listed under another parent.
        child.parentTransform = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentDirect()
    {
        // The local pose is kept, so its values now act as the world pose.
        parentTransform?.children.Remove(this);
        parentTransform = null;
        MarkDirty();
    }

    /// <summary>Moves hierarchy links from the transform this one replaces (a specialised transform added later).</summary>
    internal void TakeOver(Transform old)
    {
        CopyLocalPose(old);
        parentTransform = old.parentTransform;
        if (parentTransform is not null)
        {
            int idx = parentTransform.children.IndexOf(old);
            // Takes over the old transform's slot, so the sibling order is unchanged.
            parentTransform.children[idx] = this;
        }
        foreach (var c in old.children)
        {
            c.parentTransform = this;
            children.Add(c);
        }
        // Cleared only after the loop, since changing a list while enumerating it throws.
        old.children.Clear();
        old.parentTransform = null;
    }
}
