/*
 * Pins down what Object.Instantiate does with the fields of a copied component. A template is
 * built with a Holder whose fields cover the different kinds of reference, then copied, and the
 * copy's fields are compared with the source's by identity. A second test copies through a
 * component instead of a GameObject and checks where the result is placed. The host is created
 * before each test and disposed after it, and objects are made without being handed a host.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Scene;

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Has no Serializable attribute, unlike Slot, and the copy is expected to share the instance
    /// instead of getting its own.
    /// </summary>
    private sealed class Asset
    {
        public int value;
    }

    /// <summary>
    /// Marked Serializable, so the copy gets its own Slot, in which the bone reference is remapped
    /// and the weight carried over.
    /// </summary>
    [Serializable]
    private sealed class Slot
    {
        public Transform? bone;
        public float weight;
    }

    private sealed class Holder : Behaviour
    {
        public Transform? inner;
        public GameObject? outside;
        public Asset? asset;
        public List<Transform> bones = new();
        public Transform[] array = Array.Empty<Transform>();
        public Slot slot = new();
        public List<int> numbers = new();
        public Action? callback;
        public Queue<float> queue = new();
    }

    [Fact]
    public void Copies_remap_inner_references_share_assets_and_own_their_lists()
    {
        var outside = new GameObject("outside");
        var asset = new Asset { value = 7 };
        var template = Template.Build("rig", root =>
        {
            var bone = new GameObject("bone", root.transform).transform;
            bone.localPosition = new Vector3(0, 1, 0);
            var h = root.AddComponent<Holder>();
            h.inner = bone;
            h.outside = outside;
            h.asset = asset;
            h.bones.Add(bone);
            h.array = new[] { bone, root.transform };
            h.slot.bone = bone;
            h.slot.weight = 0.5f;
            h.numbers.Add(3);
            h.callback = () => { };
            h.queue.Enqueue(1f);
        });
        var source = template.GetComponent<Holder>()!;

        var copy = Object.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        // The bone is the root's first child, so the copy's counterpart is found by position in
        // the hierarchy and not through the Holder under test.
        var copiedBone = copy.transform.GetChild(0);

        Assert.Same(copiedBone, h.inner);
        Assert.Same(outside, h.outside);
        Assert.Same(asset, h.asset);
        Assert.NotSame(source.bones, h.bones);
        Assert.Same(copiedBone, h.bones[0]);
        Assert.Same(copy.transform, h.array[1]);
        Assert.NotSame(source.slot, h.slot);
        Assert.Same(copiedBone, h.slot.bone);
        Assert.Equal(0.5f, h.slot.weight);
        Assert.NotSame(source.numbers, h.numbers);
        // Delegates are not carried over: the template's callback was set, yet the copy's is null.
        Assert.Null(h.callback);
        Assert.NotSame(source.queue, h.queue);
        // The bone's local (0, 1, 0) is added to the copy's position (5, 0, 0).
        Assert.Equal(new Vector3(5, 1, 0), copiedBone.position);
        // Remapping must write to the copy alone; the template still points at its own bone.
        Assert.Same(template.transform.GetChild(0), source.inner);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_component_under_the_parent()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 0, 10);
        var template = Template.Build("t", root => root.AddComponent<Holder>());
        var h = Object.Instantiate(template.GetComponent<Holder>()!, parent);
        Assert.Same(parent, h.transform.parent);
        // The template root sits at the origin, so under the parent it lands on the parent's own
        // position.
        Assert.Equal(new Vector3(0, 0, 10), h.transform.position);
        Assert.True(h.isActiveAndEnabled);
    }
}
