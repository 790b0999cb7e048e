using System.Text.Json;

namespace Towline.Engine.Storage;

/// <summary>
/// Compact JSON for plain records: public fields (and properties) in declaration order, no white space.
/// Members missing from the text keep the record's defaults.
/// </summary>
public static class PlainRecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> for text that is not a record of this shape.</summary>
    public static T Deserialize<T>(string text) where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("The text holds null, not a record.");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonException(e.Message, e);
        }
    }
}
