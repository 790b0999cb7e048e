using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Towline.Engine.Storage;

/// <summary>
/// Compact JSON for plain records: public fields (and properties) in declaration order, no white space.
/// Members missing from the text keep the record's defaults. The reading and writing code is generated
/// at build time: pass the record's type info from a <c>JsonSerializerContext</c> marked
/// <c>[JsonSourceGenerationOptions(IncludeFields = true)]</c>.
/// </summary>
public static class PlainRecordJson
{
    public static string Serialize<T>(T record, JsonTypeInfo<T> typeInfo) => JsonSerializer.Serialize(record, Checked(typeInfo));

    /// <summary>Parses a record; throws <see cref="JsonException"/> for text that is not a record of this shape.</summary>
    public static T Deserialize<T>(string text, JsonTypeInfo<T> typeInfo) where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize(text, Checked(typeInfo)) ?? throw new JsonException("The text holds null, not a record.");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    // A context without fields would write "{}" for every record, silently.
    private static JsonTypeInfo<T> Checked<T>(JsonTypeInfo<T> typeInfo) =>
        typeInfo.Options.IncludeFields ? typeInfo : throw new ArgumentException($"The JSON context of {typeof(T).Name} must include fields to read and write a plain record.", nameof(typeInfo));
}
