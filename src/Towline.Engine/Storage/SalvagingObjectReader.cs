using System.Text;
using System.Text.Json;

namespace Towline.Engine.Storage;

/// <summary>One member of a JSON object as it stands in the text: its name and the JSON of its value.</summary>
internal readonly record struct RawMember(string Name, byte[] Value);

/// <summary>
/// Reads as many members of one flat JSON object as can be read, noting every flaw in plain words: broken
/// structure, bytes that are not UTF-8, text after the object. After a break, reading picks up at the next
/// member (a comma right before a quote never occurs inside a value of ours, where quotes are escaped), so one
/// damaged member does not take the ones after it along.
/// </summary>
internal static class SalvagingObjectReader
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public static void Read(ReadOnlySpan<byte> json, List<RawMember> members, List<string> flaws)
    {
        if (json.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        var resumeAt = ReadFrom(json.ToArray(), 0, members, flaws);
        while (resumeAt >= 0)
        {
            // The comma becomes the opening brace of an object holding the rest.
            var rest = json[resumeAt..].ToArray();
            rest[0] = (byte)'{';
            resumeAt = ReadFrom(rest, resumeAt, members, flaws);
        }
    }

    /// <summary>The text of a JSON string value; bytes that are not UTF-8 become U+FFFD and <paramref name="repaired"/> is set. False when the value is not a string.</summary>
    public static bool TryText(byte[] value, out string text, out bool repaired)
    {
        text = "";
        repaired = false;
        var reader = new Utf8JsonReader(value);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
            text = Text(ref reader, out repaired);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads members from <paramref name="buffer"/>, which starts at <paramref name="offset"/> of the whole text; returns where to pick up again, or -1.</summary>
    private static int ReadFrom(byte[] buffer, int offset, List<RawMember> members, List<string> flaws)
    {
        var reader = new Utf8JsonReader(buffer);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                flaws.Add("the text is not a JSON object");
                return -1;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = Text(ref reader, out var repaired);
                if (repaired) flaws.Add($"the name of member {members.Count + 1} ('{name}') is not valid UTF-8");
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                members.Add(new RawMember(name, buffer[start..(int)reader.BytesConsumed]));
            }
            // Anything after the closing brace but white space is a flaw the next read reports.
            while (reader.Read()) { }
            return -1;
        }
        catch (JsonException)
        {
            var at = (int)reader.BytesConsumed;
            flaws.Add(buffer.Length == 0 ? "the text is empty" : offset + at == 0 ? "the text is not a JSON object" : $"the text is broken at byte {offset + at}");
            // Always a step past where this read began, so reading ends.
            var from = Math.Min(Math.Max(at, 1), buffer.Length);
            var next = buffer.AsSpan(from).IndexOf(",\""u8);
            return next < 0 ? -1 : offset + from + next;
        }
    }

    private static string Text(ref Utf8JsonReader reader, out bool repaired)
    {
        repaired = false;
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            repaired = true;
            // Each bad byte becomes U+FFFD; the escapes are ASCII and stay for the reader to undo.
            var sound = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(reader.ValueSpan));
            if (!reader.ValueIsEscaped) return Encoding.UTF8.GetString(sound);
            var quoted = new byte[sound.Length + 2];
            quoted[0] = quoted[^1] = (byte)'"';
            sound.CopyTo(quoted, 1);
            var again = new Utf8JsonReader(quoted);
            again.Read();
            return again.GetString()!;
        }
    }
}
