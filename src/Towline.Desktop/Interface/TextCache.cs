using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Interface;

/// <summary>
/// Texts as null-terminated UTF-8 with their width per pixel of font size, so drawing a label that
/// did not change costs no marshalling. Texts that change often (counters) are forgotten in bulk.
/// </summary>
internal sealed class TextCache(Font font)
{
    private const int MaxEntries = 512;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Spacing between letters as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    public Font Font { get; } = font;

    public unsafe Entry Get(string text)
    {
        if (_entries.TryGetValue(text, out var entry)) return entry;
        if (_entries.Count >= MaxEntries) _entries.Clear();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        float width;
        fixed (byte* p = bytes) width = MeasureTextEx(Font, (sbyte*)p, FontLibrary.LoadSize, FontLibrary.LoadSize * Spacing).X / FontLibrary.LoadSize;
        entry = new Entry(bytes, width);
        _entries.Add(text, entry);
        return entry;
    }

    /// <summary>UTF-8 with a closing zero, and the text's width at font size 1.</summary>
    internal sealed record Entry(byte[] Utf8, float WidthPerSize);
}
