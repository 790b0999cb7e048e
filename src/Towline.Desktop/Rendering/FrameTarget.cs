using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Where the frame is drawn before it reaches the window, as <see cref="EdgeSmoothing"/> asks: the window
/// itself (no smoothing), a four-sample buffer resolved into the window, or a texture the edge filter
/// reads while it draws the window. Sized to the window, and made again when that changes.
/// </summary>
internal sealed class FrameTarget(EdgeSmoothing smoothing)
{
    private const int Samples = 4;

    private readonly EdgeFilterProgram? _filter = smoothing == EdgeSmoothing.EdgeFilter ? new EdgeFilterProgram() : null;
    private RenderTexture2D _target;
    private uint _colorSamples;
    private uint _depthSamples;

    public EdgeSmoothing Smoothing { get; } = smoothing;

    /// <summary>Sends what follows to the frame's buffer, until <see cref="Present"/>.</summary>
    public void Begin(int width, int height)
    {
        if (Smoothing == EdgeSmoothing.None) return;
        if (_target.Texture.Width != width || _target.Texture.Height != height) Make(width, height);
        BeginTextureMode(_target);
    }

    /// <summary>Puts the frame into the window: resolved, filtered, or (unsmoothed) already there.</summary>
    public void Present()
    {
        if (Smoothing == EdgeSmoothing.None) return;
        EndTextureMode();
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        if (_filter is null)
        {
            GlEntryPoints.BlitColor(_target.Id, 0, width, height);
            return;
        }
        _filter.Begin(width, height);
        // Render textures are stored bottom-up: read them flipped.
        DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        _filter.End();
    }

    private void Make(int width, int height)
    {
        Release();
        if (_filter is not null)
        {
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            return;
        }
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        _colorSamples = GlEntryPoints.AttachMultisampled(GlEntryPoints.ColorAttachment0, Samples, GlEntryPoints.Rgba8, width, height);
        _depthSamples = GlEntryPoints.AttachMultisampled(GlEntryPoints.DepthAttachment, Samples, GlEntryPoints.DepthComponent24, width, height);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The multisampled frame buffer is not complete on this graphics driver.");
        // Only the id and the size are read when drawing into it.
        _target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height } };
    }

    private void Release()
    {
        if (_target.Id == 0) return;
        if (_filter is not null)
        {
            UnloadRenderTexture(_target);
        }
        else
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            GlEntryPoints.DeleteRenderbuffer(_colorSamples);
            GlEntryPoints.DeleteRenderbuffer(_depthSamples);
        }
        _target = default;
    }
}
