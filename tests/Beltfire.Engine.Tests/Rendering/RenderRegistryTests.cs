/*
 * Checks which renderers, lights and outlines a host's render registry lists as objects are
 * created, switched off, copied and destroyed. xUnit makes a new instance of the class for each
 * test, so each starts with an empty registry in a headless host of its own and disposes it
 * afterwards. The objects are created without naming a host yet appear in this one, so the host
 * has to exist first.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private RenderRegistry Registry => RenderRegistry.Of(host);

    private static MeshRenderer Cube(string name) => PrimitiveMesh.CreateObject(PrimitiveType.Cube, name).GetComponent<MeshRenderer>()!;

    [Fact]
    public void Enabled_renderers_are_listed_and_switching_any_of_them_off_removes_only_it()
    {
        var a = Cube("A");
        var b = Cube("B");
        var c = Cube("C");
        Assert.Equal(3, Registry.meshes.Count);

        b.enabled = false;
        // Both sides are sorted by name, so the test does not depend on the order the list keeps
        // after a removal.
        Assert.Equal(new[] { a, c }.OrderBy(r => r.name), Registry.meshes.Items.ToArray().OrderBy(r => r.name));

        // This switches off the object and not the component, which must drop the renderer from
        // the list just the same.
        a.gameObject.SetActive(false);
        Assert.Equal(new[] { c }, Registry.meshes.Items.ToArray());

        b.enabled = true;
        a.gameObject.SetActive(true);
        Assert.Equal(3, Registry.meshes.Count);

        // The object is destroyed within the call, so the count can be read without stepping a
        // frame.
        Object.DestroyImmediate(c.gameObject);
        Assert.Equal(2, Registry.meshes.Count);
        Assert.DoesNotContain(c, Registry.meshes.Items.ToArray());
    }

    [Fact]
    public void Each_kind_goes_to_its_own_list_and_the_first_directional_light_is_the_main_one()
    {
        var go = new GameObject("Things");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<TrailRenderer>();
        go.AddComponent<SkinnedMeshRenderer>();
        var sun = new GameObject("Sun").AddComponent<Light>();

        Assert.Equal(1, Registry.sprites.Count);
        Assert.Equal(1, Registry.trails.Count);
        Assert.Equal(1, Registry.skinned.Count);
        // The skinned renderer must not be counted among the plain meshes as well.
        Assert.Equal(0, Registry.meshes.Count);
        Assert.Same(sun, Registry.mainLight);

        sun.enabled = false;
        Assert.Null(Registry.mainLight);
    }

    [Fact]
    public void Templates_register_nothing_and_their_copies_register_themselves()
    {
        var template = Template.Build("Coin", root => root.AddComponent<SpriteRenderer>());
        Assert.Equal(0, Registry.sprites.Count);
        var a = Object.Instantiate(template);
        var b = Object.Instantiate(template);
        Assert.Equal(2, Registry.sprites.Count);
        Object.DestroyImmediate(a);
        // With the first copy gone, the second has to be found at index 0, so no gap may be left
        // behind.
        Assert.Same(b.GetComponent<SpriteRenderer>(), Registry.sprites.Items[0]);
    }

    [Fact]
    public void An_outline_covers_the_mesh_renderers_of_its_object_and_children()
    {
        var root = Cube("Bag");
        var child = Cube("Strap");
        child.transform.SetParent(root.transform);
        var outline = root.gameObject.AddComponent<Outline>();
        // One renderer is the root's own and one the child's, which was parented before the
        // outline was added.
        Assert.Equal(2, outline.renderers.Count);
        Assert.Contains(outline, Registry.outlines.Items.ToArray());
    }
}
