/*
 * Saves the frame as an image file, turning an I/O or access error, or a refused export, into a
 * console message and a false result.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

internal static class ScreenCapture
{
    /// <summary>Reads back what has been drawn so far this frame and writes it as PNG.</summary>
    public static bool Write(string path)
    {
        // Raylib queues shapes and text; unflushed, they would be missing from the pixels read
        // back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A bare name such as "shot.png" gives an empty folder, which CreateDirectory rejects
            // with an exception not caught below.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (ExportImage(image, path)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"towline: could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
        Console.Error.WriteLine($"towline: could not write the screenshot {path}");
        return false;
    }
}
