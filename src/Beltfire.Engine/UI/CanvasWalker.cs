using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>What a walk over a canvas passes to each active object, in hierarchy order.</summary>
internal interface ICanvasVisitor
{
    void Visit(GameObject go, float alpha, bool blocksRaycasts);
}

/// <summary>
/// Walks a canvas's subtree depth first in hierarchy order (parents before children, earlier
/// siblings first), skipping inactive objects and subtrees that carry their own canvas, and
/// carrying the canvas groups' alpha and raycast blocking down.
/// </summary>
internal static class CanvasWalker
{
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : struct, ICanvasVisitor
    {
        float alpha = 1f;
        bool blocks = true;
        // groups above the canvas object still apply (a canvas can sit inside a faded panel)
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            if (!Accumulate(t.gameObject, ref alpha, ref blocks)) break;
        }
        WalkNode(canvas.gameObject, canvas.gameObject, alpha, blocks, ref visitor);
    }

    private static void WalkNode<T>(GameObject go, GameObject root, float alpha, bool blocks, ref T visitor) where T : struct, ICanvasVisitor
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        if (!ReferenceEquals(go, root))
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.enabled && !c.isDestroyed) return;
        }
        float a = 1f;
        bool b = true;
        if (Accumulate(go, ref a, ref b))
        {
            alpha *= a;
            blocks &= b;
        }
        else
        {
            alpha = a;
            blocks = b;
        }
        visitor.Visit(go, alpha, blocks);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) WalkNode(kids[i].gameObject, root, alpha, blocks, ref visitor);
    }

    /// <summary>Multiplies in the object's canvas group, if any. False when the group ignores its parents.</summary>
    private static bool Accumulate(GameObject go, ref float alpha, ref bool blocks)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || g.isDestroyed) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            return !g.ignoreParentGroups;
        }
        return true;
    }

    /// <summary>False when a canvas group at or above the object turns interaction off.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.isDestroyed) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
