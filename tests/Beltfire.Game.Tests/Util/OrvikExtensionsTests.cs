/*
 * Checks the small extension helpers for number text, printing, collections, components and
 * transforms. A headless host gives them objects to work on, a random source and a log, and the
 * print tests read their results back from that log. Number text depends on the thread's culture,
 * so the constructor sets the invariant one, single tests switch to German, and Dispose puts the
 * earlier culture back.
 */
using System.Globalization;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Util;

namespace Beltfire.Game.Tests.Util;

public sealed class OrvikExtensionsTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the test changed it.
    /// </summary>
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public OrvikExtensionsTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        host.Dispose();
    }

    /// <summary>
    /// Returns the whole log in order, so the print tests also fail on an unexpected extra line.
    /// </summary>
    private string[] LogLines() => host.Log.Entries.Select(e => e.Message).ToArray();

    /// <summary>
    /// The suffix is chosen before rounding to one decimal: 999,999 is below a million, so it
    /// becomes 999.999 thousand and rounds to "1000K". A trailing ".0" is dropped, as in "1K".
    /// Negative numbers are below the first threshold and stay unshortened, so -5000 is "-5000".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(12f, "12")]
    [InlineData(12.5f, "12.5")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(10_000f, "10K")]
    [InlineData(999_999f, "1000K")]
    [InlineData(2_000_000f, "2M")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(1_000_000_000f, "1B")]
    [InlineData(3_000_000_000f, "3B")]
    [InlineData(-5000f, "-5000")]
    [InlineData(-2.5f, "-2.5")]
    public void Numbers_are_abbreviated_for_counters(float number, string text)
        => Assert.Equal(text, number.ZX_ConvertNumberToString(false));

    [Fact]
    public void Abbreviation_formats_with_the_current_culture_and_only_strips_a_point()
    {
        // German writes a decimal comma. The helper removes only ".0", so two million keeps its
        // zero as "2,0M", where the invariant culture gives "2M".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5K", 1500f.ZX_ConvertNumberToString());
        Assert.Equal("2,0M", 2_000_000f.ZX_ConvertNumberToString());
        Assert.Equal("12,5", 12.5f.ZX_ConvertNumberToString());
    }

    [Fact]
    public void String_to_float_uses_a_point_whatever_the_culture_and_rejects_non_numbers()
    {
        // Under German rules the point is a group separator, so parsing with the current culture
        // would turn "1.25" into 125.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal(1.25f, "1.25".ZX_ConvertStringToFloat());
        Assert.Throws<FormatException>(() => "abc".ZX_ConvertStringToFloat());
    }

    [Fact]
    public void Print_writes_the_object_a_blank_and_the_message()
    {
        "x".ZX_Print("");
        ((object?)null).ZX_Print("m");
        var go = new GameObject("Gun");
        go.ZX_Print("hit");
        // After this the variable still holds a reference, but the object counts as gone and
        // prints as empty text, just as null does.
        Object.DestroyImmediate(go);
        go.ZX_Print("gone");
        Assert.Equal(new[] { "x ", " m", "Gun (GameObject) hit", " gone" }, LogLines());
    }

    [Fact]
    public void Print_array_and_list_end_every_element_with_their_separator()
    {
        new[] { 1, 2, 3 }.ZX_PrintArray();
        new List<int> { 1, 2, 3 }.ZX_PrintList();
        Array.Empty<int>().ZX_PrintArray();
        new List<string>().ZX_PrintList();
        // The separator also follows the last element, and an empty collection still writes one
        // empty line.
        Assert.Equal(new[] { "1, 2, 3, ", "1\n2\n3\n", "", "" }, LogLines());
    }

    [Fact]
    public void Get_or_add_component_returns_the_existing_one_or_a_new_one()
    {
        var go = new GameObject("o");
        var added = go.ZX_GetOrAddComponent<CoroutineStarter>();
        Assert.Same(added, go.GetComponent<CoroutineStarter>());
        Assert.Same(added, go.ZX_GetOrAddComponent<CoroutineStarter>());
    }

    [Fact]
    public void Vector_membership_is_approximate_and_contains_uses_element_equality()
    {
        var points = new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f) };
        // The tolerance lies between the two offsets tried: 0.000005 in Z still matches and 0.0001
        // does not.
        Assert.True(points.ZX_Vector3Contains(new Vector3(4f, 5f, 6.000005f)));
        Assert.False(points.ZX_Vector3Contains(new Vector3(4f, 5f, 6.0001f)));
        Assert.True(points.ZX_Vector2Contains(new Vector3(1f, 2f, 3f)));
        Assert.False(points.ZX_Vector2Contains(new Vector3(1f, 2f, 4f))); // z counts too
        Assert.True(new[] { "a", null, "b" }.ZX_Contains("b"));
        Assert.True(new[] { "a", null }.ZX_Contains(null));
        Assert.False(new[] { "a" }.ZX_Contains("c"));
    }

    [Fact]
    public void Random_item_draws_every_index_and_never_past_the_end()
    {
        var list = new List<int> { 10, 20, 30 };
        var seen = new HashSet<int>();
        // With 200 draws from three items, the chance of missing one is negligible, and an index
        // past the end would throw.
        for (int i = 0; i < 200; i++) seen.Add(list.ZX_GetRandomItem());
        Assert.Equal(new HashSet<int> { 10, 20, 30 }, seen);
    }

    [Fact]
    public void Transform_helpers_reset_show_hide_and_set_layers_on_inactive_children_too()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", a.transform);
        // The deepest child is switched off first, to prove that the layer change reaches inactive
        // objects.
        b.SetActive(false);
        root.transform.ZX_SetLayerRecursively(5);
        Assert.Equal(new[] { 5, 5, 5 }, new[] { root.layer, a.layer, b.layer });
        ((Transform?)null).ZX_SetLayerRecursively(3);

        root.transform.position = new Vector3(1f, 2f, 3f);
        a.transform.localPosition = new Vector3(1f, 0f, 0f);
        a.transform.localScale = new Vector3(2f);
        // The first reset works in world space: with the parent at (1, 2, 3), the child goes to
        // the world origin. The local reset afterwards puts it at its parent's position instead.
        a.transform.ZX_ResetTransform();
        Assert.Equal(Vector3.Zero, a.transform.position);
        Assert.Equal(Vector3.One, a.transform.localScale);
        a.transform.ZX_ResetLocalTransform();
        Assert.Equal(Vector3.Zero, a.transform.localPosition);

        // Only children are switched here, and activeSelf reads an object's own flag, so b can
        // count as active whatever the state of a.
        root.ZX_SetActiveChildren(false);
        Assert.False(a.activeSelf);
        a.ZX_SetActiveChildren(true);
        Assert.True(b.activeSelf);
        a.ZX_Show();
        Assert.True(a.activeSelf);
        a.ZX_Hide();
        Assert.False(a.activeSelf);

        root.transform.ZX_DestroyChildren();
        // The children are gone only after the frame has run, so the count is read after a step.
        host.Step(1 / 60f);
        Assert.Equal(0, root.transform.childCount);
        Assert.False(a.IsAlive());
    }
}
