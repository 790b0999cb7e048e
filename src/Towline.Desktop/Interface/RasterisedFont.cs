using Raylib_cs;

namespace Towline.Desktop.Interface;

/// <summary>
/// A font file's glyphs and their atlas (mipmaps included) in memory, not yet on the GPU.
/// <see cref="Font"/> has no texture yet and a glyph count of 0 when the file could not be rasterised.
/// </summary>
internal readonly record struct RasterisedFont(string Path, Font Font, Image Atlas);
