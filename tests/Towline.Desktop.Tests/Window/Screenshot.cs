/*
 * Loads an image through raylib into main memory, with no window needed, for tests to sample until
 * it is disposed.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Tests.Window;

/// <summary>A PNG the game wrote, read back pixel by pixel.</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        _image = LoadImage(path);
        // A failed load gives an empty image instead of an exception, hence the width check.
        Assert.True(_image.Width > 0, $"The screenshot {path} could not be read");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color this[int x, int y] => GetImageColor(_image, x, y);

    public void Dispose() => UnloadImage(_image);
}
