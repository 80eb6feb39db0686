/*
 * Checks when a renderer goes on using a shared material and when it gets one of its own. Reading
 * material or materials makes the copy on first use and puts it in the renderer's slot, so
 * sharedMaterial returns the copy from then on. The tests change a colour on one side and look for
 * it on the other, through assignment, instantiation and several slots. The last two cover texture
 * offsets on the material alone.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class MaterialAndRendererTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private static MeshRenderer NewRenderer(string name, Material shared)
    {
        var go = PrimitiveMesh.CreateObject(PrimitiveType.Cube, name, null, shared);
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Material_is_copied_once_on_first_use_and_leaves_the_shared_one_and_other_renderers_alone()
    {
        var shared = new Material("Gate") { color = Color.red };
        var a = NewRenderer("A", shared);
        var b = NewRenderer("B", shared);

        // This read is what makes the copy, so it is more than a plain getter.
        var own = a.material;
        own.color = Color.green;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.True(a.OwnsMaterial(own));
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // B never read its material, so it still uses the shared one and owns nothing.
        Assert.False(b.OwnsMaterial(shared));
    }

    [Fact]
    public void Assigning_a_shared_material_after_a_copy_makes_the_next_copy_from_the_new_one()
    {
        var first = new Material("First") { color = Color.red };
        var second = new Material("Second") { color = Color.blue };
        var r = NewRenderer("R", first);
        var copyOfFirst = r.material;

        // Assigning replaces the copy in the slot and ends the renderer's claim to it, so the next
        // read has to copy again, this time from second.
        r.sharedMaterial = second;
        var copyOfSecond = r.material;

        Assert.NotSame(copyOfFirst, copyOfSecond);
        Assert.NotSame(second, copyOfSecond);
        Assert.Equal(Color.blue, copyOfSecond.color);
    }

    [Fact]
    public void A_material_assigned_through_material_is_used_as_the_renderers_own()
    {
        var r = NewRenderer("R", new Material("Old"));
        var given = new Material("Given");
        // A material handed over this way is taken as it is. Without ownership the read below
        // would return a copy and Assert.Same would fail.
        r.material = given;
        Assert.Same(given, r.material);
        Assert.Same(given, r.sharedMaterial);
    }

    [Fact]
    public void Materials_copies_every_slot_and_shared_materials_returns_a_copy_of_the_array()
    {
        var m0 = new Material("M0");
        var m1 = new Material("M1");
        var r = NewRenderer("R", m0);
        r.sharedMaterials = new[] { m0, m1 };

        var arr = r.sharedMaterials;
        // Writes to the returned array stay in it; to change a slot the array has to be assigned
        // back.
        arr[0] = new Material("Other");
        Assert.Same(m0, r.sharedMaterial);

        var own = r.materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(m0, own[0]);
        Assert.NotSame(m1, own[1]);
        // The elements are compared, not the arrays: a second read may return another array but
        // must not copy the materials again.
        Assert.Same(own[1], r.materials[1]);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_fresh_default_copy()
    {
        var go = new GameObject("Bare");
        var r = go.AddComponent<MeshRenderer>();
        Assert.Null(r.sharedMaterial);
        // With nothing to copy, the read creates a white material and stores it in the slot, so it
        // never returns null here.
        var m = r.material;
        Assert.Equal(Color.white, m.color);
        Assert.Same(m, r.sharedMaterial);
    }

    [Fact]
    public void An_instantiated_copy_shares_the_originals_instance_until_it_asks_for_its_own()
    {
        var template = Template.Build("Gate", root =>
        {
            root.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Cube;
            root.AddComponent<MeshRenderer>().sharedMaterial = new Material("Gate") { color = Color.red };
        });
        var first = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        var firstOwn = first.material;
        firstOwn.color = Color.green;

        // Cloned after first has its own green material, so that instance is what the clone refers
        // to.
        var second = Object.Instantiate(first.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(firstOwn, second.sharedMaterial);

        // The clone must not inherit ownership. If it did, this read would return firstOwn and the
        // blue written next would show on first as well.
        var secondOwn = second.material;
        secondOwn.color = Color.blue;
        Assert.NotSame(firstOwn, secondOwn);
        Assert.Equal(Color.green, first.material.color);
    }

    [Theory]
    [InlineData("_BaseMap")]
    [InlineData("_MainTex")]
    public void Texture_offset_of_the_main_texture_is_read_and_written_by_either_name(string property)
    {
        var m = new Material("Band");
        // Both names lead to one stored offset, so a value written under either is found through
        // mainTextureOffset and BaseMap.
        m.SetTextureOffset(property, new Vector2(0f, -0.25f));
        Assert.Equal(new Vector2(0f, -0.25f), m.mainTextureOffset);
        Assert.Equal(new Vector2(0f, -0.25f), m.GetTextureOffset(Material.BaseMap));

        var copy = new Material(m);
        Assert.Equal(new Vector2(0f, -0.25f), copy.mainTextureOffset);
    }

    [Fact]
    public void An_unknown_texture_property_changes_nothing()
    {
        var m = new Material("Band");
        // The write is dropped without an exception and is not kept under the unknown name either,
        // so reading it back gives zero.
        m.SetTextureOffset("_DetailMap", new Vector2(3f, 3f));
        Assert.Equal(Vector2.Zero, m.mainTextureOffset);
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_DetailMap"));
    }
}
