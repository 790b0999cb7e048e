using Raylib_cs;
using Towline.Desktop.Interface;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Tests.Interface;

public sealed class FontAtlasTests
{
    private const int Width = 8;
    private const int Height = 32;

    /// <summary>
    /// The atlas keeps each texel's coverage (the second of raylib's two bytes, not its white) and ends just
    /// below the lowest glyph with its padding, never past the atlas raylib made.
    /// </summary>
    [Theory]
    [InlineData(10f, 10 + FontLibrary.AtlasPadding)]     // glyphs in the top rows: the rest goes
    [InlineData(10.25f, 11 + FontLibrary.AtlasPadding)]  // a glyph ending inside a row keeps that row
    [InlineData(30f, Height)]                            // glyphs down to the padding: as tall as raylib's
    public unsafe void Coverage_IsTheSecondByte_CutBelowTheLowestGlyph(float lowestBottom, int expectedHeight)
    {
        var texels = (byte*)MemAlloc(2 * Width * Height);
        for (var i = 0; i < Width * Height; i++)
        {
            texels[2 * i] = 255;
            texels[(2 * i) + 1] = (byte)(i % 251);
        }
        var atlas = new Image { Data = texels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var recs = stackalloc Rectangle[] { new(0, 0, 4, 6), new(4, lowestBottom - 5, 4, 5), new(0, 6, 3, 2) };

        var coverage = FontLibrary.CoverageOf(atlas, recs, 3);
        try
        {
            Assert.Equal((Width, expectedHeight, PixelFormat.UncompressedGrayscale), (coverage.Width, coverage.Height, coverage.Format));
            var bytes = new ReadOnlySpan<byte>(coverage.Data, Width * expectedHeight);
            for (var i = 0; i < bytes.Length; i++) Assert.Equal((byte)(i % 251), bytes[i]);
        }
        finally
        {
            UnloadImage(coverage);
            UnloadImage(atlas);
        }
    }
}
