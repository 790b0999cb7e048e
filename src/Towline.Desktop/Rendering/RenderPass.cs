namespace Towline.Desktop.Rendering;

/// <summary>The passes of a drawn frame, in the order they run.</summary>
internal enum RenderPass
{
    /// <summary>Shadow casters into the shadow map, from the sun.</summary>
    Shadow,

    /// <summary>Clearing the frame to the sky, then every opaque mesh lit.</summary>
    Opaque,

    Transparent,

    /// <summary>Particles, trails and (in the level preview) gizmos.</summary>
    Effects,

    /// <summary>3D labels and the canvases.</summary>
    Interface,

    /// <summary>The frame smoothed into the window.</summary>
    Present,
}
