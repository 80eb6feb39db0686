using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Beltfire.Engine.Storage;

/// <summary>
/// The JSON contract of saved records: public instance fields by name, nothing else (computed
/// properties are not data). Nested records inside lists follow the same contract.
/// </summary>
internal static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // a NaN that slipped into a record must not make saving throw
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
    }
}
