using System.Text;

namespace Towline.Content.Levels;

/// <summary>One thing wrong in a content file: which file, which field, and why.</summary>
public sealed record ContentFault(string File, string Field, string Reason)
{
    /// <summary>The longest part of a fault line: a reason may quote the file, and the file may be anything.</summary>
    private const int MaxPart = 200;

    /// <summary>One line, whatever the file holds: control characters are written as escapes and long parts are cut.</summary>
    public override string ToString() => $"{Plain(File)}: {Plain(Field)}: {Plain(Reason)}";

    private static string Plain(string part)
    {
        var text = new StringBuilder();
        foreach (var c in part)
        {
            if (text.Length >= MaxPart)
            {
                text.Append("...");
                break;
            }
            if (char.IsControl(c)) text.Append($"\\u{(int)c:X4}");
            else text.Append(c);
        }
        return text.ToString();
    }
}
