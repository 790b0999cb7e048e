using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>
/// The lit shader with its material and cached uniform locations. Per-object colour goes through
/// the material's diffuse colour; the other per-object values are only sent when they change.
/// </summary>
internal sealed class LitProgram
{
    private readonly int _lightViewProjection;
    private readonly int _emission;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _shadowTexel;
    private readonly int _receivesShadows;
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastReceives = float.NaN;

    public unsafe LitProgram(bool instanced, Texture2D shadowMap, ShadowFilter filter)
    {
        Shader = ShaderLoader.Load(instanced ? ShaderSource.LitInstancedVertex : ShaderSource.LitVertex, ShaderSource.LitFragment(filter), instanced ? "lit instanced" : "lit");
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = GetShaderLocation(Shader, "lightViewProjection");
        _emission = GetShaderLocation(Shader, "emission");
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _skyColor = GetShaderLocation(Shader, "skyColor");
        _groundColor = GetShaderLocation(Shader, "groundColor");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        _receivesShadows = GetShaderLocation(Shader, "receivesShadows");

        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        Material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadowMap;
    }

    public Shader Shader { get; }
    public Material Material { get; }

    public void SetFrame(in FrameLighting lighting, in Matrix4x4 lightViewProjection, float shadowTexel)
    {
        SetShaderValueMatrix(Shader, _lightViewProjection, GlMatrix.ForRaylib(lightViewProjection));
        SetVector(_lightDirection, lighting.Direction);
        SetVector(_lightColor, lighting.LightColor);
        SetVector(_skyColor, lighting.SkyColor);
        SetVector(_groundColor, lighting.GroundColor);
        SetVector(_fogColor, lighting.FogColor);
        SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _shadowTexel, shadowTexel, ShaderUniformDataType.Float);
    }

    public unsafe void SetSurface(Vector4 color, Vector4 emission, bool receivesShadows)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorMath.ToColor(color);
        var glow = new Vector3(emission.X, emission.Y, emission.Z);
        if (glow != _lastEmission)
        {
            _lastEmission = glow;
            SetVector(_emission, glow);
        }
        var receives = receivesShadows ? 1f : 0f;
        if (receives != _lastReceives)
        {
            _lastReceives = receives;
            SetShaderValue(Shader, _receivesShadows, receives, ShaderUniformDataType.Float);
        }
    }

    private void SetVector(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
