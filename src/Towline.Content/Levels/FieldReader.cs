using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Towline.Content.Levels;

/// <summary>
/// Reads the fields of one JSON file and notes every fault instead of stopping at the first: a missing
/// field, a value of the wrong type, a number out of range, a field the file should not have.
/// Field paths read like the file: <c>Elements[3].Amount</c>.
/// </summary>
internal sealed class FieldReader(string file, List<ContentFault> faults)
{
    public string File => file;

    public void Fault(string field, string reason) => faults.Add(new ContentFault(file, field, reason));

    /// <summary>Notes every member of <paramref name="obj"/> whose name is not in <paramref name="known"/> (a misspelt field would silently keep its default).</summary>
    public void RejectUnknown(JsonElement obj, string path, IReadOnlyList<string> known)
    {
        foreach (var member in obj.EnumerateObject())
        {
            var found = false;
            for (var i = 0; i < known.Count; i++) found |= known[i] == member.Name;
            if (!found) Fault(Join(path, member.Name), $"unknown field (known: {string.Join(", ", known)})");
        }
    }

    public bool TryObject(JsonElement parent, string path, string name, out JsonElement value) =>
        TryMember(parent, path, name, JsonValueKind.Object, "an object", out value);

    /// <summary>A list of at most <paramref name="maxCount"/> entries; a longer one is a fault, and its entries are not read.</summary>
    public bool TryArray(JsonElement parent, string path, string name, int maxCount, out JsonElement value)
    {
        if (!TryMember(parent, path, name, JsonValueKind.Array, "a list", out value)) return false;
        var count = value.GetArrayLength();
        if (count <= maxCount) return true;
        Fault(Join(path, name), $"has {count} entries; at most {maxCount} are allowed");
        return false;
    }

    /// <summary>Notes every member given twice in any object of the file: JSON lets the last one silently win.</summary>
    public void RejectDuplicates(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var item in value.EnumerateArray()) RejectDuplicates(item, $"{path}[{index++}]");
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in value.EnumerateObject())
        {
            var field = Join(path, member.Name);
            if (!seen.Add(member.Name)) Fault(field, "is given more than once; give each field once");
            else RejectDuplicates(member.Value, field);
        }
    }

    /// <summary>A fault if <paramref name="text"/> holds a control character (a NUL, a line break, ...): names are plain text.</summary>
    public bool IsPlainText(string field, string text)
    {
        foreach (var c in text)
        {
            if (!char.IsControl(c)) continue;
            Fault(field, $"holds the control character U+{(int)c:X4}; names and texts here are plain text");
            return false;
        }
        return true;
    }

    public bool TryText(JsonElement parent, string path, string name, out string value)
    {
        value = "";
        if (!TryMember(parent, path, name, JsonValueKind.String, "a text", out var element)) return false;
        value = element.GetString()!;
        if (value.Length == 0)
        {
            Fault(Join(path, name), "must not be empty");
            return false;
        }
        return IsPlainText(Join(path, name), value);
    }

    public bool TryNumber(JsonElement parent, string path, string name, float min, float max, out float value)
    {
        value = 0;
        if (!TryMember(parent, path, name, JsonValueKind.Number, "a number", out var element)) return false;
        return InRange(Join(path, name), element, min, max, out value);
    }

    public bool TryInteger(JsonElement parent, string path, string name, int min, int max, out int value)
    {
        value = 0;
        if (!TryMember(parent, path, name, JsonValueKind.Number, "a whole number", out var element)) return false;
        if (!element.TryGetInt32(out value))
        {
            Fault(Join(path, name), $"must be a whole number, not {element.GetRawText()}");
            return false;
        }
        if (value >= min && value <= max) return true;
        Fault(Join(path, name), $"{value} is out of range [{min}, {max}]");
        return false;
    }

    /// <summary>A vector written as a list of three numbers, each in [<paramref name="min"/>, <paramref name="max"/>] of its axis.</summary>
    public bool TryVector(JsonElement parent, string path, string name, Vector3 min, Vector3 max, out Vector3 value)
    {
        value = Vector3.Zero;
        if (!TryMember(parent, path, name, JsonValueKind.Array, "a list of three numbers", out var element)) return false;
        var field = Join(path, name);
        if (element.GetArrayLength() != 3)
        {
            Fault(field, $"must be a list of three numbers [x, y, z], not {element.GetArrayLength()} values");
            return false;
        }
        Span<float> axes = stackalloc float[3];
        var ok = true;
        for (var i = 0; i < 3; i++)
        {
            var item = element[i];
            var axis = $"{field}[{i}]";
            if (item.ValueKind != JsonValueKind.Number)
            {
                Fault(axis, $"must be a number, not {Describe(item)}");
                ok = false;
                continue;
            }
            ok &= InRange(axis, item, min[i], max[i], out axes[i]);
        }
        value = new Vector3(axes[0], axes[1], axes[2]);
        return ok;
    }

    /// <summary>A text that must name one of the values of <typeparamref name="TEnum"/>, letter for letter.</summary>
    public bool TryName<TEnum>(JsonElement parent, string path, string name, string what, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        if (!TryText(parent, path, name, out var text)) return false;
        if (Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(text[0]) && text[0] != '-') return true;
        Fault(Join(path, name), $"unknown {what} '{text}' (known: {string.Join(", ", Enum.GetNames<TEnum>())})");
        return false;
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private bool TryMember(JsonElement parent, string path, string name, JsonValueKind kind, string what, out JsonElement value)
    {
        if (!parent.TryGetProperty(name, out value))
        {
            Fault(Join(path, name), "missing");
            return false;
        }
        if (value.ValueKind == kind) return true;
        Fault(Join(path, name), $"must be {what}, not {Describe(value)}");
        return false;
    }

    private bool InRange(string field, JsonElement element, float min, float max, out float value)
    {
        value = 0;
        if (!element.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            Fault(field, $"{element.GetRawText()} is not a number that fits");
            return false;
        }
        value = (float)number;
        if (number >= min && number <= max) return true;
        Fault(field, $"{number.ToString(CultureInfo.InvariantCulture)} is out of range [{min.ToString(CultureInfo.InvariantCulture)}, {max.ToString(CultureInfo.InvariantCulture)}]");
        return false;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
