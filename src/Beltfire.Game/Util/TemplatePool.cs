using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Util;

/// <summary>
/// Copies of one-shot templates (a floating money label, a sparkle) switched off between uses, so an
/// effect shown hundreds of times in a Plinko drop makes its objects once instead of every time.
/// One pool per host. A copy belongs to the scene it was made in: after a scene load the pool finds
/// its copies gone and makes new ones.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<GameObject, Stack<PooledCopy>> idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool of the running host.</summary>
    public static TemplatePool Current => EngineHost.Current.Services.GetOrAdd(() => new TemplatePool());

    /// <summary>A live copy of <paramref name="template"/> at this pose: one put back earlier, or a new one.</summary>
    public PooledCopy Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (!copy.IsAlive() || !copy.gameObject.IsAlive()) continue;
                copy.transform.SetPositionAndRotation(position, rotation);
                copy.gameObject.SetActive(true);
                return copy;
            }
        }
        var made = Object.Instantiate(template, position, rotation);
        var pooled = made.GetComponent<PooledCopy>() ?? made.AddComponent<PooledCopy>();
        pooled.Bind(this, template);
        return pooled;
    }

    /// <summary>Makes copies of <paramref name="template"/> now, switched off, until <paramref name="count"/> wait in the pool: their making then falls before a burst of uses, not in it.</summary>
    public void Prewarm(GameObject template, int count)
    {
        if (!idle.TryGetValue(template, out var stack)) idle[template] = stack = new Stack<PooledCopy>(count);
        DropDead(stack);
        while (stack.Count < count)
        {
            var made = Object.Instantiate(template);
            var pooled = made.GetComponent<PooledCopy>() ?? made.AddComponent<PooledCopy>();
            pooled.Bind(this, template);
            made.SetActive(false);
            stack.Push(pooled);
        }
    }

    // copies of a scene unloaded since wait here too: counted as ready they left the next drop without any
    private static void DropDead(Stack<PooledCopy> stack)
    {
        bool anyDead = false;
        foreach (var copy in stack)
            if (!copy.IsAlive() || !copy.gameObject.IsAlive()) anyDead = true;
        if (!anyDead) return;
        var live = stack.Where(c => c.IsAlive() && c.gameObject.IsAlive()).Reverse().ToArray();
        stack.Clear();
        foreach (var copy in live) stack.Push(copy);
    }

    internal void Put(PooledCopy copy, GameObject template)
    {
        if (!idle.TryGetValue(template, out var stack)) idle[template] = stack = new Stack<PooledCopy>();
        stack.Push(copy);
    }
}
