using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

internal static class ShaderLoader
{
    /// <summary>Compiles a shader; a driver that refuses it stops the start with the shader's name.</summary>
    public static Shader Load(string? vertex, string fragment, string name)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException($"The {name} shader did not compile on this graphics driver (see the lines above).");
        return shader;
    }
}
