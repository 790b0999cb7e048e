namespace Towline.Core;

/// <summary>The physics layers the game and its content agree on.</summary>
public static class Layers
{
    /// <summary>The ramp's surface: landing on it does not end a jump.</summary>
    public const int Ramp = 2;

    /// <summary>The surface under the road that the finger's ray is cast against.</summary>
    public const int InputSurface = 8;
}
