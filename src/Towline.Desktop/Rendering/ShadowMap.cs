using System.Numerics;
using Raylib_cs;
using Towline.Engine;

namespace Towline.Desktop.Rendering;

/// <summary>
/// A depth texture rendered from the sun over a square that follows the camera. The square moves in
/// whole texels so shadow edges do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap
{
    private readonly uint _framebuffer;
    private readonly float _reach;

    /// <param name="compared">Whether lookups compare depths in the texture unit (bilinear, a shadow sampler).</param>
    public ShadowMap(int size, float reach, bool compared)
    {
        Size = size;
        _reach = reach;
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        if (compared) CompareOnLookup(depth);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is not complete on this graphics driver.");
        Texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    private static void CompareOnLookup(uint depth)
    {
        Rlgl.EnableTexture(depth);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureMinFilter, GlEntryPoints.Linear);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureMagFilter, GlEntryPoints.Linear);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureCompareMode, GlEntryPoints.CompareRefToTexture);
        GlEntryPoints.TexParameter(GlEntryPoints.Texture2D, GlEntryPoints.TextureCompareFunc, GlEntryPoints.LessOrEqual);
        Rlgl.DisableTexture();
    }

    public int Size { get; }
    public Texture2D Texture { get; }
    public float Texel => 1f / Size;

    /// <summary>World to the light's OpenGL clip space, as the lit shader looks shadows up.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The light's view and projection (OpenGL depth) for the shadow pass.</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 GlProjection { get; private set; }

    /// <summary>Points the light's square at <paramref name="focus"/> along <paramref name="lightDirection"/>.</summary>
    public void Aim(Vector3 focus, Vector3 lightDirection)
    {
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Axis.Forward : Axis.Up;
        var turn = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, lightDirection, up);
        var inLight = Vector3.Transform(focus, turn);
        var texelSize = 2f * _reach / Size;
        var x = MathF.Round(inLight.X / texelSize) * texelSize;
        var y = MathF.Round(inLight.Y / texelSize) * texelSize;
        // Casters up to 2 reaches towards the sun still throw their shadow into the square.
        var depth = 3f * _reach;
        View = turn * Matrix4x4.CreateTranslation(-x, -y, -(inLight.Z - 2f * _reach));
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(-_reach, _reach, -_reach, _reach, 0f, depth);
        GlProjection = GlMatrix.GlProjection(projection);
        ViewProjection = View * GlProjection;
    }

    /// <summary>Whether a bounding sphere can throw a shadow into the square.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        return MathF.Abs(p.X) <= _reach + radius && MathF.Abs(p.Y) <= _reach + radius && p.Z + radius >= 0 && p.Z - radius <= 3f * _reach;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }
}
