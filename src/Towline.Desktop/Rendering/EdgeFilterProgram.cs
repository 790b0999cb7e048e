/*
 * Wraps a draw in the edge filter's shader: Begin sends the texel size and switches the shader on,
 * and End must follow to restore raylib's default one.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>The edge filter's shader: drawing a frame's texture through it smooths the frame's edges.</summary>
internal sealed class EdgeFilterProgram
{
    private readonly Shader _shader = ShaderLoader.Load(null, ShaderSource.EdgeFilterFragment, "edge filter");
    private readonly int _texelSize;
    private Vector2 _lastTexel;

    public EdgeFilterProgram() => _texelSize = GetShaderLocation(_shader, "texelSize");

    public void Begin(int width, int height)
    {
        var texel = new Vector2(1f / width, 1f / height);
        // The uniform keeps its value between frames, so only a new size is sent; 1280 wide gives
        // 1/1280.
        if (texel != _lastTexel)
        {
            _lastTexel = texel;
            SetShaderValue(_shader, _texelSize, texel, ShaderUniformDataType.Vec2);
        }
        BeginShaderMode(_shader);
    }

    public void End() => EndShaderMode();
}
