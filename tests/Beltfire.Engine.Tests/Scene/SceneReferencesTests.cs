/*
 * Tests the search for reference fields that a scene builder forgot to set. Build makes a small
 * hierarchy with one Wired component, whose fields cover required, optional, runtime-set and value
 * cases. The tests then run the check over a root or over the whole scene, and look at the
 * reported entries and the message.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Scene;

/// <summary>The check a builder runs when it finishes: unset references fail there, naming the object and the field.</summary>
public sealed class SceneReferencesTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    public sealed class Wired : Behaviour
    {
        /// <summary>
        /// The one field that must be reported while null: a non-nullable reference without
        /// SetAtRuntime. The null! only quiets the compiler and sets nothing.
        /// </summary>
        public Transform target = null!;
        public Transform? optional;
        [SetAtRuntime] public Transform found = null!;
        public float speed;
        public string label = "";
    }

    private static (GameObject root, Wired wired) Build(bool inactive = true)
    {
        var root = new GameObject("Root");
        if (inactive) root.SetActive(false);
        // Placed on a child, so the reported path has two parts, 'Root/Gun'.
        var wired = new GameObject("Gun", root.transform).AddComponent<Wired>();
        return (root, wired);
    }

    [Fact]
    public void An_unset_reference_is_named_with_its_object_path_component_and_field()
    {
        var (root, _) = Build();
        var e = Assert.Throws<InvalidOperationException>(() => SceneReferences.Check(root, "the test builder"));
        Assert.Equal("the test builder left 1 reference(s) unset: 'Root/Gun' (Wired) field 'target'", e.Message);
    }

    [Fact]
    public void Nullable_fields_fields_set_at_run_time_and_values_are_not_asked_for()
    {
        var (root, wired) = Build();
        // With target set, optional and found are still null, yet neither may be reported.
        wired.target = root.transform;
        SceneReferences.Check(root, "the test builder");
        Assert.Empty(SceneReferences.Find(root));
    }

    [Fact]
    public void A_reference_to_a_destroyed_object_counts_as_unset_and_the_whole_scene_is_checked()
    {
        var (root, wired) = Build(inactive: false);
        var gone = new GameObject("Gone");
        wired.target = gone.transform;
        // The field still holds a C# reference to the dead Transform, so a plain reference test
        // against null would miss it.
        Object.DestroyImmediate(gone);
        Assert.Single(SceneReferences.Find(root));
        var e = Assert.Throws<InvalidOperationException>(() => SceneReferences.CheckScene("the scene"));
        Assert.Contains("'Root/Gun' (Wired) field 'target'", e.Message, StringComparison.Ordinal);
    }
}
