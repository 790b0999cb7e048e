using System.Diagnostics;
using Raylib_cs;
using Towline.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Interface;

/// <summary>
/// The interface font: a bold sans-serif TTF of the system, found through fontconfig, loaded once at
/// the size it is drawn largest; raylib's built-in font where there is none.
/// </summary>
internal static class FontLibrary
{
    public const int LoadSize = 96;

    /// <summary>Space between glyphs in the atlas, as raylib leaves it for TTF fonts.</summary>
    internal const int AtlasPadding = 4;

    /// <summary>
    /// Asks fontconfig and rasterises the font, mipmaps too (the GPU makes them slowly without a graphics card);
    /// needs no window, so a host runs it on another thread while the window opens. Null when there is no system font.
    /// </summary>
    public static RasterisedFont? RasteriseSystemFont() => FindSystemFont() is { } path ? Rasterise(path) : null;

    /// <summary>Puts the font from <see cref="RasteriseSystemFont"/> on the GPU; needs the window open.</summary>
    public static Font LoadInterfaceFont(RasterisedFont? rasterised)
    {
        if (rasterised is not { } raster) return GetFontDefault();
        var font = raster.Font;
        if (font.GlyphCount > 0)
        {
            font.Texture = LoadTextureFromImage(raster.Atlas);
            UnloadImage(raster.Atlas);
            ReadCoverageAsAlpha(font.Texture);
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Console.Error.WriteLine($"towline: the font {raster.Path} could not be loaded; using the built-in font");
            return GetFontDefault();
        }
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>What raylib's own TTF loading does short of the upload: glyphs and their atlas.</summary>
    private static unsafe RasterisedFont Rasterise(string path)
    {
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (var i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterisedFont(path, default, default);
        }
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = LoadFontData(file, data.Length, LoadSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return new RasterisedFont(path, default, default);
            Rectangle* recs;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, AtlasPadding, 0);
            // Drawing reads the glyphs from the atlas alone: their own images would only take memory.
            for (var i = 0; i < codepoints.Length; i++)
            {
                UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var coverage = CoverageOf(atlas, recs, codepoints.Length);
            UnloadImage(atlas);
            ImageMipmaps(&coverage);
            var font = new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, GlyphPadding = AtlasPadding, Glyphs = glyphs, Recs = recs };
            return new RasterisedFont(path, font, coverage);
        }
    }

    /// <summary>
    /// The atlas as one byte a texel, its glyphs' coverage, and only as tall as the glyphs reach: raylib makes it
    /// white and coverage in two bytes over a square of a power of two (2048 x 1024 for this font, the glyphs in
    /// the top 608 rows), which was five times the texture memory for the same text.
    /// </summary>
    internal static unsafe Image CoverageOf(Image atlas, Rectangle* recs, int count)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + AtlasPadding);
        var texels = atlas.Width * height;
        var coverage = (byte*)MemAlloc((uint)texels);
        var whiteAndCoverage = (byte*)atlas.Data;
        for (var i = 0; i < texels; i++) coverage[i] = whiteAndCoverage[(2 * i) + 1];
        return new Image { Data = coverage, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Text is drawn white through the coverage, as from raylib's own two-byte atlas.</summary>
    private static void ReadCoverageAsAlpha(Texture2D texture)
    {
        Rlgl.EnableTexture(texture.Id);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureSwizzleR, GlEntryPoints.One);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureSwizzleG, GlEntryPoints.One);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureSwizzleB, GlEntryPoints.One);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureSwizzleA, GlEntryPoints.Red);
        Rlgl.DisableTexture();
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
