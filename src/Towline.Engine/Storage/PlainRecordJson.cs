using System.Globalization;
using System.Text;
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

    /// <summary>
    /// Reads what can be read of a record and notes in <paramref name="flaws"/>, in plain words, everything in the
    /// text that is not exactly a record of this shape: broken structure, a member the record does not have, a
    /// member given twice, a value of the wrong kind. Every member that parses is kept, the rest keep their
    /// defaults. A member whose name is one letter (or only the case) away from a field the text lacks is read
    /// as that field, and noted. A whole number too large for its field is held at the field's limit, and noted.
    /// </summary>
    public static T Read<T>(string text, JsonTypeInfo<T> typeInfo, List<string> flaws) where T : class, new()
    {
        var record = new T();
        var members = new List<RawMember>();
        SalvagingObjectReader.Read(Encoding.UTF8.GetBytes(text), members, flaws);
        var info = Checked(typeInfo);
        var given = new List<JsonPropertyInfo>();
        var strays = new List<RawMember>();
        foreach (var member in members)
        {
            var field = FindField(info, member.Name, exact: true);
            if (field is null) strays.Add(member);
            else Take(record, field, member, given, flaws);
        }
        foreach (var member in strays)
        {
            var field = FindField(info, member.Name, exact: false);
            if (field is null || given.Contains(field))
            {
                flaws.Add($"'{member.Name}' is not a member of the record");
                continue;
            }
            flaws.Add($"'{member.Name}' was read as '{field.Name}'");
            Take(record, field, member, given, flaws);
        }
        return record;
    }

    private static void Take(object record, JsonPropertyInfo field, RawMember member, List<JsonPropertyInfo> given, List<string> flaws)
    {
        if (given.Contains(field))
        {
            flaws.Add($"'{field.Name}' is given more than once; the first is kept");
            return;
        }
        given.Add(field);
        var raw = Encoding.UTF8.GetString(member.Value);
        try
        {
            field.Set!(record, JsonSerializer.Deserialize(member.Value, field.Options.GetTypeInfo(field.PropertyType)));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            if (field.PropertyType == typeof(int) && IsWholeNumber(raw, out var big))
            {
                var held = (int)Math.Clamp(big, int.MinValue, int.MaxValue);
                field.Set!(record, held);
                flaws.Add(held == big
                    ? $"'{field.Name}' holds {raw}, read as {held.ToString(CultureInfo.InvariantCulture)}"
                    : $"'{field.Name}' holds {Shorten(raw)}, beyond a 32-bit whole number; held at {held.ToString(CultureInfo.InvariantCulture)}");
                return;
            }
            flaws.Add($"'{field.Name}' holds {Shorten(raw)}, which is not {Describe(field.PropertyType)}");
        }
    }

    private static JsonPropertyInfo? FindField(JsonTypeInfo info, string name, bool exact)
    {
        JsonPropertyInfo? found = null;
        foreach (var field in info.Properties)
        {
            if (field.Set is null) continue;
            if (exact ? field.Name != name : !OneLetterApart(field.Name, name)) continue;
            // Two near fields: the name is too far gone to tell which it was.
            if (found is not null) return null;
            found = field;
            if (exact) break;
        }
        return found;
    }

    /// <summary>Equal but for case, or for one letter changed, added or dropped (a flipped byte, a typing slip).</summary>
    public static bool OneLetterApart(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 1) return false;
        var i = 0;
        while (i < a.Length && i < b.Length && char.ToUpperInvariant(a[i]) == char.ToUpperInvariant(b[i])) i++;
        var restA = a.AsSpan(Math.Min(i + (a.Length >= b.Length ? 1 : 0), a.Length));
        var restB = b.AsSpan(Math.Min(i + (b.Length >= a.Length ? 1 : 0), b.Length));
        return restA.Equals(restB, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsWholeNumber(string raw, out decimal value) =>
        decimal.TryParse(raw, NumberStyles.AllowLeadingSign | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value) && value == decimal.Truncate(value);

    // In the words of the one who reads the warning, not the runtime's type names ("List`1").
    private static string Describe(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a text"
        : typeof(System.Collections.IEnumerable).IsAssignableFrom(type) ? "a list"
        : $"a {type.Name}";

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    // A context without fields would write "{}" for every record, silently.
    private static JsonTypeInfo<T> Checked<T>(JsonTypeInfo<T> typeInfo) =>
        typeInfo.Options.IncludeFields ? typeInfo : throw new ArgumentException($"The JSON context of {typeof(T).Name} must include fields to read and write a plain record.", nameof(typeInfo));
}
