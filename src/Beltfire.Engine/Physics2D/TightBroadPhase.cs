using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// Aether's broad phase with boxes sized for small bodies: a dynamic AABB tree whose boxes are each
/// shape's box padded by <see cref="Margin"/>, stretched by <see cref="Prediction"/> times the step's
/// displacement. Aether's own tree pads by a fixed 0.1 and predicts twice the displacement, meant for
/// bodies of about a metre; around coins of radius 0.15 that made about four contacts for every one
/// that touched, and every contact costs the step (its update, the island search, the pair lookups),
/// touching or not. A box that grew large while its body moved fast is fitted again once the body is
/// well inside it. Pairs go out in the order they are found, each once.
/// </summary>
public sealed class TightBroadPhase : IBroadPhase
{
    /// <summary>Padding of each box beyond its shape's, in plane units.</summary>
    public const float DefaultMargin = 0.03f;

    /// <summary>How many steps' displacement a moving box reaches ahead.</summary>
    public const float DefaultPrediction = 0f;

    private const int Null = -1;

    private struct Node
    {
        public float minX, minY, maxX, maxY;
        public int parent; // the next free node while free
        public int child1, child2;
        public int height; // -1 while free
        public bool buffered; // waiting in the move buffer

        public readonly bool IsLeaf => child1 == Null;
    }

    private Node[] nodes;
    private FixtureProxy[] proxies;
    private int root = Null;
    private int freeList;
    private int proxyCount;
    private int[] moveBuffer = new int[64];
    private int moveCount;
    private int[] stack = new int[64];
    private int queryProxy;
    private BroadphaseDelegate? pairCallback;

    public TightBroadPhase(float margin = DefaultMargin, float prediction = DefaultPrediction)
    {
        if (margin < 0f || prediction < 0f) throw new ArgumentOutOfRangeException(margin < 0f ? nameof(margin) : nameof(prediction), "must not be negative");
        Margin = margin;
        Prediction = prediction;
        nodes = new Node[16];
        proxies = new FixtureProxy[16];
        LinkFree(0);
    }

    public float Margin { get; }

    public float Prediction { get; }

    public int ProxyCount => proxyCount;

    /// <summary>Height of the tree (0 with one proxy, −1 with none).</summary>
    public int Height => root == Null ? -1 : nodes[root].height;

    public int AddProxy(ref AABB aabb)
    {
        int id = AllocateNode();
        ref var n = ref nodes[id];
        float m = Margin;
        n.minX = aabb.LowerBound.X - m;
        n.minY = aabb.LowerBound.Y - m;
        n.maxX = aabb.UpperBound.X + m;
        n.maxY = aabb.UpperBound.Y + m;
        n.height = 0;
        InsertLeaf(id);
        proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < moveCount; i++)
            if (moveBuffer[i] == proxyId) moveBuffer[i] = Null;
        proxyCount--;
        RemoveLeaf(proxyId);
        proxies[proxyId] = default;
        FreeNode(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        ref var n = ref nodes[proxyId];
        float m = Margin;
        float minX = aabb.LowerBound.X - m, minY = aabb.LowerBound.Y - m;
        float maxX = aabb.UpperBound.X + m, maxY = aabb.UpperBound.Y + m;
        float dx = Prediction * displacement.X, dy = Prediction * displacement.Y;
        if (dx < 0f) minX += dx;
        else maxX += dx;
        if (dy < 0f) minY += dy;
        else maxY += dy;

        if (n.minX <= aabb.LowerBound.X && n.minY <= aabb.LowerBound.Y && n.maxX >= aabb.UpperBound.X && n.maxY >= aabb.UpperBound.Y)
        {
            // still inside its box: keep it unless the box is far larger than it now needs
            float slack = 4f * m;
            if (n.minX >= minX - slack && n.minY >= minY - slack && n.maxX <= maxX + slack && n.maxY <= maxY + slack) return;
        }

        RemoveLeaf(proxyId);
        n = ref nodes[proxyId];
        n.minX = minX;
        n.minY = minY;
        n.maxX = maxX;
        n.maxY = maxY;
        InsertLeaf(proxyId);
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        ref var n = ref nodes[proxyId];
        aabb = new AABB(new AetherVector2(n.minX, n.minY), new AetherVector2(n.maxX, n.maxY));
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        ref var a = ref nodes[proxyIdA];
        ref var b = ref nodes[proxyIdB];
        return a.minX <= b.maxX && b.minX <= a.maxX && a.minY <= b.maxY && b.minY <= a.maxY;
    }

    /// <summary>Reports each pair of overlapping boxes of which at least one moved since the last call, once.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCallback = callback;
        try
        {
            for (int i = 0; i < moveCount; i++)
            {
                queryProxy = moveBuffer[i];
                if (queryProxy == Null) continue;
                ref var q = ref nodes[queryProxy];
                Find(q.minX, q.minY, q.maxX, q.maxY);
            }
            for (int i = 0; i < moveCount; i++)
                if (moveBuffer[i] != Null) nodes[moveBuffer[i]].buffered = false;
            moveCount = 0;
        }
        finally
        {
            pairCallback = null;
        }
    }

    // the pairs of the proxy being queried; of two that both wait in the move buffer, the lower id reports
    private void Find(float minX, float minY, float maxX, float maxY)
    {
        int top = 0;
        Push(ref top, root);
        while (top > 0)
        {
            int id = stack[--top];
            if (id == Null) continue;
            ref var n = ref nodes[id];
            if (n.minX > maxX || minX > n.maxX || n.minY > maxY || minY > n.maxY) continue;
            if (!n.IsLeaf)
            {
                Push(ref top, n.child1);
                Push(ref top, n.child2);
                continue;
            }
            if (id == queryProxy || (n.buffered && id < queryProxy)) continue;
            pairCallback!(Math.Min(id, queryProxy), Math.Max(id, queryProxy));
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        float minX = aabb.LowerBound.X, minY = aabb.LowerBound.Y, maxX = aabb.UpperBound.X, maxY = aabb.UpperBound.Y;
        int top = 0;
        Push(ref top, root);
        while (top > 0)
        {
            int id = stack[--top];
            if (id == Null) continue;
            ref var n = ref nodes[id];
            if (n.minX > maxX || minX > n.maxX || n.minY > maxY || minY > n.maxY) continue;
            if (n.IsLeaf)
            {
                if (!callback(id)) return;
            }
            else
            {
                Push(ref top, n.child1);
                Push(ref top, n.child2);
            }
        }
    }

    /// <summary>Calls back for each box the segment crosses; the callback returns 0 to stop, a new fraction to shorten the segment, or −1 to go on as it is.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        float rx = p2.X - p1.X, ry = p2.Y - p1.Y;
        float length = MathF.Sqrt(rx * rx + ry * ry);
        if (length <= 0f) return;
        // the segment's normal, for the separating axis test against a box
        float vx = -ry / length, vy = rx / length;
        float avx = MathF.Abs(vx), avy = MathF.Abs(vy);
        float maxFraction = input.MaxFraction;
        float tx = p1.X + maxFraction * rx, ty = p1.Y + maxFraction * ry;
        float sMinX = MathF.Min(p1.X, tx), sMinY = MathF.Min(p1.Y, ty), sMaxX = MathF.Max(p1.X, tx), sMaxY = MathF.Max(p1.Y, ty);

        int top = 0;
        Push(ref top, root);
        while (top > 0)
        {
            int id = stack[--top];
            if (id == Null) continue;
            ref var n = ref nodes[id];
            if (n.minX > sMaxX || sMinX > n.maxX || n.minY > sMaxY || sMinY > n.maxY) continue;
            float cx = 0.5f * (n.minX + n.maxX), cy = 0.5f * (n.minY + n.maxY);
            float hx = 0.5f * (n.maxX - n.minX), hy = 0.5f * (n.maxY - n.minY);
            if (MathF.Abs(vx * (p1.X - cx) + vy * (p1.Y - cy)) - (avx * hx + avy * hy) > 0f) continue;
            if (!n.IsLeaf)
            {
                Push(ref top, n.child1);
                Push(ref top, n.child2);
                continue;
            }
            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            float value = callback(ref sub, id);
            if (value == 0f) return;
            if (value > 0f)
            {
                maxFraction = value;
                tx = p1.X + maxFraction * rx;
                ty = p1.Y + maxFraction * ry;
                sMinX = MathF.Min(p1.X, tx);
                sMinY = MathF.Min(p1.Y, ty);
                sMaxX = MathF.Max(p1.X, tx);
                sMaxY = MathF.Max(p1.Y, ty);
            }
        }
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            ref var n = ref nodes[i];
            if (n.height < 0) continue;
            n.minX -= newOrigin.X;
            n.maxX -= newOrigin.X;
            n.minY -= newOrigin.Y;
            n.maxY -= newOrigin.Y;
        }
    }

    private void BufferMove(int proxyId)
    {
        ref var n = ref nodes[proxyId];
        if (n.buffered) return;
        n.buffered = true;
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    private void Push(ref int top, int id)
    {
        if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[top++] = id;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < nodes.Length; i++)
        {
            nodes[i].parent = i + 1 < nodes.Length ? i + 1 : Null;
            nodes[i].height = -1;
            nodes[i].child1 = nodes[i].child2 = Null;
        }
        freeList = from;
    }

    private int AllocateNode()
    {
        if (freeList == Null)
        {
            int old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            Array.Resize(ref proxies, old * 2);
            LinkFree(old);
        }
        int id = freeList;
        ref var n = ref nodes[id];
        freeList = n.parent;
        n.parent = n.child1 = n.child2 = Null;
        n.height = 0;
        n.buffered = false;
        return id;
    }

    private void FreeNode(int id)
    {
        ref var n = ref nodes[id];
        n.parent = freeList;
        n.height = -1;
        n.buffered = false;
        n.child1 = n.child2 = Null;
        freeList = id;
    }

    private static float Perimeter(float minX, float minY, float maxX, float maxY) => 2f * (maxX - minX + maxY - minY);

    private void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].parent = Null;
            return;
        }

        // the sibling whose box grows least, by the surface area heuristic
        ref var l = ref nodes[leaf];
        float lMinX = l.minX, lMinY = l.minY, lMaxX = l.maxX, lMaxY = l.maxY;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            float area = Perimeter(n.minX, n.minY, n.maxX, n.maxY);
            float combined = Perimeter(MathF.Min(n.minX, lMinX), MathF.Min(n.minY, lMinY), MathF.Max(n.maxX, lMaxX), MathF.Max(n.maxY, lMaxY));
            float cost = 2f * combined;
            float inheritance = 2f * (combined - area);
            float cost1 = DescendCost(n.child1, lMinX, lMinY, lMaxX, lMaxY) + inheritance;
            float cost2 = DescendCost(n.child2, lMinX, lMinY, lMaxX, lMaxY) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? n.child1 : n.child2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].parent;
        int newParent = AllocateNode();
        ref var s = ref nodes[sibling];
        ref var p = ref nodes[newParent];
        p.parent = oldParent;
        p.minX = MathF.Min(s.minX, lMinX);
        p.minY = MathF.Min(s.minY, lMinY);
        p.maxX = MathF.Max(s.maxX, lMaxX);
        p.maxY = MathF.Max(s.maxY, lMaxY);
        p.height = s.height + 1;
        p.child1 = sibling;
        p.child2 = leaf;
        s.parent = newParent;
        nodes[leaf].parent = newParent;
        if (oldParent == Null) root = newParent;
        else if (nodes[oldParent].child1 == sibling) nodes[oldParent].child1 = newParent;
        else nodes[oldParent].child2 = newParent;

        Refit(newParent);
    }

    private float DescendCost(int child, float lMinX, float lMinY, float lMaxX, float lMaxY)
    {
        ref var c = ref nodes[child];
        float grown = Perimeter(MathF.Min(c.minX, lMinX), MathF.Min(c.minY, lMinY), MathF.Max(c.maxX, lMaxX), MathF.Max(c.maxY, lMaxY));
        return c.IsLeaf ? grown : grown - Perimeter(c.minX, c.minY, c.maxX, c.maxY);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        int parent = nodes[leaf].parent;
        int grandParent = nodes[parent].parent;
        int sibling = nodes[parent].child1 == leaf ? nodes[parent].child2 : nodes[parent].child1;
        FreeNode(parent);
        nodes[sibling].parent = grandParent;
        if (grandParent == Null)
        {
            root = sibling;
            return;
        }
        if (nodes[grandParent].child1 == parent) nodes[grandParent].child1 = sibling;
        else nodes[grandParent].child2 = sibling;
        Refit(grandParent);
    }

    // from a node up to the root: rebalance, then fit each box and height to its children
    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref nodes[index];
            ref var c1 = ref nodes[n.child1];
            ref var c2 = ref nodes[n.child2];
            n.height = 1 + Math.Max(c1.height, c2.height);
            n.minX = MathF.Min(c1.minX, c2.minX);
            n.minY = MathF.Min(c1.minY, c2.minY);
            n.maxX = MathF.Max(c1.maxX, c2.maxX);
            n.maxY = MathF.Max(c1.maxY, c2.maxY);
            index = n.parent;
        }
    }

    // a rotation when one child is more than one level taller than the other; returns the subtree's new root
    private int Balance(int iA)
    {
        ref var a = ref nodes[iA];
        if (a.IsLeaf || a.height < 2) return iA;
        int iB = a.child1, iC = a.child2;
        int balance = nodes[iC].height - nodes[iB].height;
        if (balance > 1) return RotateUp(iA, iC, iB, upIsSecond: true);
        if (balance < -1) return RotateUp(iA, iB, iC, upIsSecond: false);
        return iA;
    }

    // lifts the taller child (up) above A; A keeps its other child (stay) and the shorter of up's children
    private int RotateUp(int iA, int iUp, int iStay, bool upIsSecond)
    {
        ref var a = ref nodes[iA];
        ref var up = ref nodes[iUp];
        int iF = up.child1, iG = up.child2;
        up.child1 = iA;
        up.parent = a.parent;
        a.parent = iUp;
        if (up.parent == Null) root = iUp;
        else if (nodes[up.parent].child1 == iA) nodes[up.parent].child1 = iUp;
        else nodes[up.parent].child2 = iUp;

        int keep, give;
        if (nodes[iF].height > nodes[iG].height)
        {
            keep = iF;
            give = iG;
        }
        else
        {
            keep = iG;
            give = iF;
        }
        up.child2 = keep;
        if (upIsSecond) a.child2 = give;
        else a.child1 = give;
        nodes[give].parent = iA;

        ref var s = ref nodes[iStay];
        ref var g = ref nodes[give];
        a.minX = MathF.Min(s.minX, g.minX);
        a.minY = MathF.Min(s.minY, g.minY);
        a.maxX = MathF.Max(s.maxX, g.maxX);
        a.maxY = MathF.Max(s.maxY, g.maxY);
        a.height = 1 + Math.Max(s.height, g.height);
        ref var k = ref nodes[keep];
        up.minX = MathF.Min(a.minX, k.minX);
        up.minY = MathF.Min(a.minY, k.minY);
        up.maxX = MathF.Max(a.maxX, k.maxX);
        up.maxY = MathF.Max(a.maxY, k.maxY);
        up.height = 1 + Math.Max(a.height, k.height);
        return iUp;
    }
}
