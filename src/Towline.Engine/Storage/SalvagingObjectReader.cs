using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Towline.Engine.Storage;

/// <summary>One member of a JSON object as it was read: its name and the JSON of its value (a text value written out anew).</summary>
internal readonly record struct RawMember(string Name, byte[] Value);

/// <summary>
/// Reads as many members of one flat JSON object as can be read, noting every flaw in plain words. Made for
/// text that may be damaged, so it reads where a strict reader stops: bytes that are not UTF-8 become U+FFFD,
/// a broken escape is kept as it stands, a stray quote inside a text stays in it (a text ends at the quote
/// that is followed by what may follow it), and after a break reading picks up at the next member (a comma
/// right before a quote, which never occurs inside a value of ours: quotes in values are escaped).
/// </summary>
internal sealed class SalvagingObjectReader
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly byte[] _text;
    private readonly List<RawMember> _members;
    private readonly List<string> _flaws;
    private int _at;
    private bool _repaired;

    private SalvagingObjectReader(byte[] text, List<RawMember> members, List<string> flaws)
    {
        _text = text;
        _members = members;
        _flaws = flaws;
    }

    public static void Read(ReadOnlySpan<byte> json, List<RawMember> members, List<string> flaws)
    {
        if (json.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..];
        new SalvagingObjectReader(json.ToArray(), members, flaws).ReadObject();
    }

    /// <summary>The text of a JSON string value as this reader writes it; false when the value is not a text.</summary>
    public static bool TryText(byte[] value, out string text)
    {
        text = "";
        var reader = new Utf8JsonReader(value);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
            text = reader.GetString()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private void ReadObject()
    {
        SkipSpace();
        if (!Take('{'))
        {
            _flaws.Add(_text.Length == 0 ? "the text is empty" : "the text is not a JSON object");
            return;
        }
        SkipSpace();
        if (Take('}'))
        {
            CheckEnd();
            return;
        }
        while (true)
        {
            if (ReadMember())
            {
                SkipSpace();
                if (Take(','))
                {
                    SkipSpace();
                    continue;
                }
                if (Take('}'))
                {
                    CheckEnd();
                    return;
                }
            }
            _flaws.Add(string.Create(CultureInfo.InvariantCulture, $"the text is broken at byte {_at}"));
            if (!PickUpAtNextMember()) return;
        }
    }

    private bool ReadMember()
    {
        if (!Take('"') || !ReadText(nameEnd: true, out var name)) return false;
        if (_repaired) _flaws.Add($"the name '{name}' was damaged (read as best it could be)");
        SkipSpace();
        if (!Take(':')) return false;
        SkipSpace();
        byte[] value;
        if (Take('"'))
        {
            if (!ReadText(nameEnd: false, out var text)) return false;
            if (_repaired) _flaws.Add($"the text of '{name}' was damaged (read as best it could be)");
            value = JsonSerializer.SerializeToUtf8Bytes(text, PreferenceJson.Default.String);
        }
        else if (!ReadBareValue(out value))
        {
            return false;
        }
        _members.Add(new RawMember(name, value));
        return true;
    }

    /// <summary>
    /// Reads a text whose opening quote is taken. It ends at the first quote that is not escaped and is followed
    /// by what may follow it (a colon after a name; a comma and a quote, or the closing brace, after a value),
    /// looking no further than the next member's boundary; without one, at the first quote that is not escaped.
    /// </summary>
    private bool ReadText(bool nameEnd, out string text)
    {
        text = "";
        var end = -1;
        var first = -1;
        for (var i = _at; i < _text.Length; i++)
        {
            if (_text[i] == '\\')
            {
                i++;
                continue;
            }
            // A member's boundary: the text cannot go on past it.
            if (_text[i] == ',' && FollowedBy(i + 1, "\"")) break;
            if (_text[i] != '"') continue;
            if (first < 0) first = i;
            if (nameEnd ? FollowedBy(i + 1, ":") : FollowedBy(i + 1, ",\"") || FollowedByClosingBrace(i + 1))
            {
                end = i;
                break;
            }
        }
        if (end < 0) end = first;
        // A value cut off (the file ends inside it) is read to the end.
        if (end < 0 && !nameEnd) end = _text.Length;
        if (end < 0) return false;
        // Past the first quote, the text holds a stray quote: damaged, and read with it.
        _repaired = end != first;
        text = Decode(_at, end);
        _at = Math.Min(end + 1, _text.Length);
        return true;
    }

    /// <summary>The text between two offsets, escapes undone; a broken escape or bad UTF-8 is read as best it can be, and noted.</summary>
    private string Decode(int from, int to)
    {
        var text = new StringBuilder(to - from);
        var run = from;
        for (var i = from; i < to; i++)
        {
            var b = _text[i];
            if (b != '\\' && b >= 0x20) continue;
            AppendUtf8(text, run, i);
            run = i + 1;
            if (b != '\\')
            {
                // A control byte must be escaped in JSON: a damaged text, kept as it is.
                _repaired = true;
                text.Append((char)b);
                continue;
            }
            if (i + 1 >= to)
            {
                _repaired = true;
                text.Append('\\');
                continue;
            }
            var c = (char)_text[i + 1];
            var simple = c switch { '"' => '"', '\\' => '\\', '/' => '/', 'b' => '\b', 'f' => '\f', 'n' => '\n', 'r' => '\r', 't' => '\t', _ => '\0' };
            if (simple != '\0')
            {
                text.Append(simple);
                i++;
            }
            else if (c == 'u' && IsHex(i + 2, 4, to))
            {
                text.Append((char)int.Parse(Encoding.ASCII.GetString(_text, i + 2, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 5;
            }
            else
            {
                // A broken escape stays as it stands.
                _repaired = true;
                text.Append('\\');
            }
            run = i + 1;
        }
        AppendUtf8(text, run, to);
        return text.ToString();
    }

    private void AppendUtf8(StringBuilder text, int from, int to)
    {
        if (to <= from) return;
        var span = _text.AsSpan(from, to - from);
        if (!System.Text.Unicode.Utf8.IsValid(span)) _repaired = true;
        text.Append(Encoding.UTF8.GetString(span));
    }

    private bool IsHex(int from, int count, int limit)
    {
        if (from + count > limit) return false;
        for (var i = from; i < from + count; i++)
        {
            if (!char.IsAsciiHexDigit((char)_text[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// A value that is not a text (a number, true, false, null; a list or object, which a flat record never
    /// holds): its bytes up to the comma or brace that ends it. Quotes are not followed here: in damaged text a
    /// stray one would swallow the members after it.
    /// </summary>
    private bool ReadBareValue(out byte[] value)
    {
        var start = _at;
        var depth = 0;
        for (; _at < _text.Length; _at++)
        {
            var b = _text[_at];
            if (b is (byte)'[' or (byte)'{') depth++;
            else if (b is (byte)']' or (byte)'}' && depth > 0) depth--;
            else if (depth == 0 && b is (byte)',' or (byte)'}') break;
        }
        value = _text.AsSpan(start, _at - start).Trim(" \t\r\n"u8).ToArray();
        return value.Length > 0;
    }

    /// <summary>Moves to the next member's opening quote after the break; false when there is none.</summary>
    private bool PickUpAtNextMember()
    {
        var from = Math.Min(_at, _text.Length);
        var next = _text.AsSpan(from).IndexOf(",\""u8);
        if (next < 0) return false;
        _at = from + next + 1;
        return true;
    }

    private void CheckEnd()
    {
        SkipSpace();
        if (_at < _text.Length) _flaws.Add(string.Create(CultureInfo.InvariantCulture, $"the text goes on after the object, at byte {_at}"));
    }

    private bool FollowedBy(int at, string what)
    {
        at = SpaceEnd(at);
        for (var i = 0; i < what.Length; i++)
        {
            if (at >= _text.Length || _text[at] != what[i]) return false;
            at = i == 0 ? SpaceEnd(at + 1) : at + 1;
        }
        return true;
    }

    private bool FollowedByClosingBrace(int at)
    {
        at = SpaceEnd(at);
        return at < _text.Length && _text[at] == '}' && SpaceEnd(at + 1) == _text.Length;
    }

    private int SpaceEnd(int at)
    {
        while (at < _text.Length && _text[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
        return at;
    }

    private void SkipSpace() => _at = SpaceEnd(_at);

    private bool Take(char c)
    {
        if (_at >= _text.Length || _text[_at] != c) return false;
        _at++;
        return true;
    }
}
