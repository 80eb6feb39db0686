/*
 * Checks that TuningAssets.LoadFile fills a typed object from a JSON file and that its errors tell
 * a person editing the file where to look. Each test writes its text to sample.json in a temporary
 * folder of its own, loads it as Sample and checks either the fields or the ContentException
 * message. Sample and Inner cover the supported kinds of field: numbers, flags, enums, lists,
 * vectors, nested arrays and one optional field.
 */
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Content;

public sealed class JsonFieldReaderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("beltfire-json").FullName;

    /// <summary>
    /// xUnit disposes the instance after each test, so the folder goes away even when an assertion
    /// fails.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    public enum Kind
    {
        Small,
        Large,
    }

    public sealed class Inner
    {
        public string label = "";
        public List<int> levels = new();
    }

    public sealed class Sample
    {
        public float speed;
        public int count;
        public bool on;
        public Kind kind;
        public List<float> values = new();
        public Vector3 offset;
        public Inner[] inners = Array.Empty<Inner>();

        /// <summary>
        /// Only fields with this attribute may be absent from the JSON; the initial value then
        /// stays. The other initial values do not make their fields optional.
        /// </summary>
        [OptionalField]
        public string note = "default";
    }

    /// <summary>
    /// The file name is fixed because the error tests look for sample.json in the message.
    /// </summary>
    private string Write(string json)
    {
        string path = Path.Combine(dir, "sample.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Names each field except note, so the same text also shows that the optional default
    /// survives.
    /// </summary>
    private const string Valid = """
        { "speed": 2.5, "count": 3, "on": true, "kind": "Large", "values": [1, 2.5],
          "offset": [0, 1, 2], "inners": [ { "label": "a", "levels": [1, 2] } ] }
        """;

    [Fact]
    public void Reads_every_kind_of_field_and_keeps_optional_defaults()
    {
        var s = TuningAssets.LoadFile<Sample>(Write(Valid));
        Assert.Equal(2.5f, s.speed);
        Assert.Equal(3, s.count);
        Assert.True(s.on);
        Assert.Equal(Kind.Large, s.kind);
        Assert.Equal(new[] { 1f, 2.5f }, s.values);
        Assert.Equal(new Vector3(0, 1, 2), s.offset);
        Assert.Equal(new[] { 1, 2 }, s.inners[0].levels);
        Assert.Equal("default", s.note);
    }

    /// <summary>
    /// Paths name nested places, such as inners[0].levels for a missing field and values[1] for a
    /// bad list item. Several cases use 0 for kind and fail only at a later field, so an enum is
    /// accepted as a number as well as by name.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": 3 }""", "field 'speed' is missing")]
    [InlineData("""{ "speed": 1, "count": 3, "on": true, "kind": "Large", "values": [], "offset": [0,0,0], "inners": [ {"label": "x"} ] }""", "field 'inners[0].levels' is missing")]
    [InlineData("""{ "speed": "fast", "count": 3 }""", "field 'speed' should be a number, not \"fast\"")]
    [InlineData("""{ "speed": 1, "count": 3, "on": true, "kind": "Huge", "values": [], "offset": [0,0,0], "inners": [] }""", "field 'kind' should be one of Small, Large")]
    [InlineData("""{ "speed": 1, "count": 3, "on": true, "kind": 0, "values": [1, "x"], "offset": [0,0,0], "inners": [] }""", "field 'values[1]' should be a number")]
    [InlineData("""{ "speed": 1, "count": 3, "on": true, "kind": 0, "values": [], "offset": [0,0,0], "inners": [], "sped": 2 }""", "field 'sped' is not a field of Sample")]
    [InlineData("""{ "speed": 1, """, "not valid JSON")]
    public void Errors_name_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => TuningAssets.LoadFile<Sample>(Write(json)));
        Assert.Contains("sample.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    // the line of the field, or of the object for a missing one, counted from 1 as an editor shows it
    [InlineData("{\n  \"speed\": 1,\n  \"count\": \"three\"\n}", "sample.json, line 3: field 'count' should be a number, not \"three\"")]
    [InlineData("// tuning\n{ \"speed\": 1, \"count\": 3, \"on\": true, \"kind\": 0, \"values\": [], \"offset\": [0,0,0],\n  \"inners\": [\n    { \"label\": \"a\" }\n  ] }", "sample.json, line 4: field 'inners[0].levels' is missing")]
    [InlineData("{ \"speed\": 1, \"count\": 3, \"on\": true, \"kind\": 0, \"values\": [], \"offset\": [0, 0],\n \"inners\": [] }", "sample.json, line 1: field 'offset' should be [x, y, z], not array")]
    [InlineData("{ \"speed\": 1, \"count\": 3, \"on\": true, \"kind\": 0, \"values\": [], \"offset\": [0,0,0],\n\n \"inners\": [ null ] }", "sample.json, line 3: field 'inners[0]' should be an object, not null")]
    [InlineData("{ \"speed\": 1, \"count\": 3, \"on\": true, \"kind\": \"large\", \"values\": [], \"offset\": [0,0,0], \"inners\": [] }", "sample.json, line 1: field 'kind' should be one of Small, Large, not \"large\"")]
    public void Errors_carry_the_line_of_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => TuningAssets.LoadFile<Sample>(Write(json)));
        // Comparing the end of the message, full stop included, makes sure nothing follows the
        // expected text. The start is left open because it may hold the temporary path.
        Assert.EndsWith(expected + ".", e.Message);
    }

    [Fact]
    public void Notes_are_allowed_in_every_object_and_the_shipped_types_are_read_by_generated_contracts()
    {
        // The two replacements put a $comment into the inner object and into the outer one, so a
        // note is tried at both depths.
        var s = TuningAssets.LoadFile<Sample>(Write(Valid.Replace("\"label\": \"a\",", "\"$comment\": \"x\", \"label\": \"a\",").Replace("{ \"speed\"", "{ \"$comment\": \"y\", \"speed\"")));
        Assert.Equal("a", s.inners[0].label);
        var info = JsonFieldReader.Options.GetTypeInfo(typeof(Beltfire.Game.Track.GateData));
        // A resolver of this type means the contract for GateData comes from a generated
        // serializer context and not from reflection at run time.
        Assert.IsAssignableFrom<System.Text.Json.Serialization.JsonSerializerContext>(info.OriginatingResolver);
        Assert.Contains(info.Properties, p => p.IsRequired);
        // The comment member needs a setter in the contract, so that a note in the file has
        // somewhere to go and is not refused as an unknown field.
        Assert.NotNull(info.Properties.Single(p => p.Name == JsonFieldReader.CommentMember).Set);
    }
}
