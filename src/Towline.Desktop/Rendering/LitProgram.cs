/*
 * Builds one shader, lit or water and instanced or not, and feeds it the values it draws with. The
 * constructor looks up uniform locations and ties the shadow map to the material; SetFrame then
 * sends the light, fog and shadow values a frame's draws share, and SetSurface sets what differs
 * between surfaces before each is drawn. The last sent emission and shadow flag are remembered, so
 * SetSurface has to stay the only writer of those two uniforms.
 */
using System.Numerics;
using Raylib_cs;
using SurfaceKind = Towline.Engine.Rendering.SurfaceKind;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>
/// The lit shader (or the water shader, which lights the same way over moving waves) with its material and
/// cached uniform locations. Per-object colour goes through the material's diffuse colour; the other
/// per-object values are only sent when they change.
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
    private readonly int _time;
    private readonly int _viewPosition;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetSurface sends both uniforms even when
    /// the wanted value is zero.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastReceives = float.NaN;

    public unsafe LitProgram(bool instanced, Texture2D shadowMap, ShadowFilter filter, SurfaceKind surface = SurfaceKind.Lit)
    {
        var water = surface == SurfaceKind.Water;
        var vertex = water
            ? instanced ? ShaderSource.WaterInstancedVertex : ShaderSource.WaterVertex
            : instanced ? ShaderSource.LitInstancedVertex : ShaderSource.LitVertex;
        var fragment = water ? ShaderSource.WaterFragment(filter) : ShaderSource.LitFragment(filter);
        Shader = ShaderLoader.Load(vertex, fragment, (water ? "water" : "lit") + (instanced ? " instanced" : ""));
        // The model matrix comes per instance from a vertex attribute here, so the slot raylib's
        // instanced draw reads gets that attribute's location.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        // raylib binds a material's BRDF texture to the sampler this slot names; pointing it at
        // shadowMap lets the shadow map travel with the material.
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
        // Only water looks these two up; −1 marks them absent and makes SetFrame skip them.
        _time = water ? GetShaderLocation(Shader, "time") : -1;
        _viewPosition = water ? GetShaderLocation(Shader, "viewPosition") : -1;

        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        // Maps is a pointer, so writing through the property's struct copy still reaches the array
        // that draws read.
        Material.Maps[(int)MaterialMapIndex.Brdf].Texture = shadowMap;
    }

    public Shader Shader { get; }
    public Material Material { get; }

    /// <summary>The frame's lighting; <paramref name="seconds"/> of game time move the water's waves.</summary>
    public void SetFrame(in FrameLighting lighting, in Matrix4x4 lightViewProjection, float shadowTexel, float seconds = 0)
    {
        if (_time >= 0) SetShaderValue(Shader, _time, seconds, ShaderUniformDataType.Float);
        if (_viewPosition >= 0) SetVector(_viewPosition, lighting.ViewPosition);
        // Takes a row-vector matrix and transposes it to the layout raylib uploads.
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
        // Stored in the material rather than sent, so it takes effect at the next draw with it;
        // channels outside 0..1 are clamped.
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorMath.ToColor(color);
        var glow = new Vector3(emission.X, emission.Y, emission.Z);
        if (glow != _lastEmission)
        {
            _lastEmission = glow;
            SetVector(_emission, glow);
        }
        var receives = receivesShadows ? 1f : 0f;
        // The flag goes as a float, 1 or 0; a run of surfaces with the same one costs no further
        // upload.
        if (receives != _lastReceives)
        {
            _lastReceives = receives;
            SetShaderValue(Shader, _receivesShadows, receives, ShaderUniformDataType.Float);
        }
    }

    private void SetVector(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
