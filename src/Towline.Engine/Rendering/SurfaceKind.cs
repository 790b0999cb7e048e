namespace Towline.Engine.Rendering;

/// <summary>How the host shades a <see cref="Material"/>.</summary>
public enum SurfaceKind
{
    /// <summary>Sunlit, shadowed and fogged, in its colour.</summary>
    Lit,

    /// <summary>Lit like <see cref="Lit"/>, with waves moving over it and the sun glinting off them.</summary>
    Water,
}
