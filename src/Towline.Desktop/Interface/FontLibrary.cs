using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Interface;

/// <summary>
/// The interface font: a bold sans-serif TTF of the system, found through fontconfig, loaded once at
/// the size it is drawn largest; raylib's built-in font where there is none.
/// </summary>
internal static class FontLibrary
{
    public const int LoadSize = 96;

    /// <summary>Asks fontconfig on another thread, so the question overlaps opening the window.</summary>
    public static Task<string?> FindSystemFontAsync() => Task.Run(FindSystemFont);

    /// <summary>Loads the font at <paramref name="path"/> (from <see cref="FindSystemFontAsync"/>); needs the window open.</summary>
    public static Font LoadInterfaceFont(string? path)
    {
        if (path is null) return GetFontDefault();
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        var font = LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Console.Error.WriteLine($"towline: the font {path} could not be loaded; using the built-in font");
            return GetFontDefault();
        }
        var texture = font.Texture;
        GenTextureMipmaps(ref texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The file fontconfig picks for a bold sans-serif, or null without fontconfig or a TTF.</summary>
    private static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
