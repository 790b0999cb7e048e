/*
 * Builds a depth-only shader, with a vertex stage for instanced or single draws, and puts it on a
 * default material.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>The depth-only shader and material that shadow casters are drawn with.</summary>
internal sealed class DepthProgram
{
    public unsafe DepthProgram(bool instanced)
    {
        Shader = ShaderLoader.Load(instanced ? ShaderSource.DepthInstancedVertex : ShaderSource.DepthVertex, ShaderSource.DepthFragment, instanced ? "depth instanced" : "depth");
        // raylib's instanced draw reads this slot as the matrix attribute's location, not a
        // uniform's.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public Material Material { get; }
}
