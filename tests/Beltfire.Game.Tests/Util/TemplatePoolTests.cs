/*
 * Checks how a pool hands out, takes back and remakes copies of one template object. Each test
 * runs on its own headless host with the "stage" scene already loaded, takes copies through the
 * current pool, and compares object identity to tell a reused copy from a new one. Time passes
 * only when a test steps the host, so delayed returns and scene changes happen at known points.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Util;

namespace Beltfire.Game.Tests.Util;

/// <summary>Pooled one-shot copies: reused once put back, put back after their time, remade after a scene load.</summary>
public sealed class TemplatePoolTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the template is built,
    /// and the scene load in the constructor comes after both.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly GameObject template = Template.Build("Sparkle", root => root.AddComponent<Marker>());

    private sealed class Marker : Behaviour
    {
    }

    public TemplatePoolTests()
    {
        host.Scenes.Register("stage", () => { });
        host.Scenes.LoadNow("stage");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copy_put_back_comes_out_again_at_the_new_place_and_a_busy_one_is_not_shared()
    {
        var pool = TemplatePool.Current;
        var first = pool.Take(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var second = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.NotNull(first.GetComponent<Marker>());
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.position);

        first.ReturnNow();
        Assert.False(first.gameObject.activeSelf);
        var again = pool.Take(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), again.transform.position);
    }

    [Fact]
    public void A_copy_goes_back_after_its_time_and_twice_putting_it_back_keeps_it_once()
    {
        var pool = TemplatePool.Current;
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        copy.ReturnAfter(0.5f);
        host.StepSeconds(0.3f);
        Assert.True(copy.gameObject.activeSelf);
        // Two steps of 0.3 s make 0.6 s, past the 0.5 s delay, while the first step alone leaves
        // the copy active.
        host.StepSeconds(0.3f);
        Assert.False(copy.gameObject.activeSelf);
        copy.Return();

        var a = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        var b = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, a);
        // If the second return had stored the copy twice, both takes would give the same object.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Copies_made_ahead_are_used_first_and_a_scene_load_leaves_none_dead_in_the_pool()
    {
        var pool = TemplatePool.Current;
        pool.Prewarm(template, 2);
        var a = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        a.Return();

        host.Scenes.LoadNow("stage");
        host.StepFrames(1);
        var fresh = pool.Take(template, Vector3.One, Quaternion.Identity);
        Assert.True(fresh.IsAlive() && fresh.gameObject.activeInHierarchy);
        Assert.NotSame(a, fresh);

        // the dead copies of the old scene must not count as made ahead: the next level's drop would make all of its own mid-drop
        var second = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        // Both copies are back in the pool when the scene goes, matching the two requested below;
        // a pool still counting them would make no new ones.
        fresh.Return();
        second.Return();
        host.Scenes.LoadNow("stage");
        host.StepFrames(1);
        pool.Prewarm(template, 2);
        var madeAhead = Object.FindObjectsOfType<PooledCopy>(includeInactive: true);
        Assert.Equal(2, madeAhead.Count);
        var ahead = new[] { pool.Take(template, Vector3.Zero, Quaternion.Identity), pool.Take(template, Vector3.One, Quaternion.Identity) };
        // Sorting by instance id compares the two sets whatever order the pool hands them out in.
        Assert.Equal(madeAhead.OrderBy(c => c.GetInstanceID()), ahead.OrderBy(c => c.GetInstanceID()));
    }
}
