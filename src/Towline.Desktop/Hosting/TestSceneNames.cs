using Towline.Content.Preview;

namespace Towline.Desktop.Hosting;

/// <summary>Names of the built-in scenes that window tests and measurements use.</summary>
internal static class TestSceneNames
{
    /// <summary>A red cube filling the centre of the screen.</summary>
    public const string RedCube = "red-cube";

    /// <summary>300 low-poly objects on a ground plane, lit and shadowed: the render measurement.</summary>
    public const string Objects300 = "objects-300";

    /// <summary>The scene of <see cref="Objects300"/>, frames alternating between the host's renderer and a bare raylib loop of the same draw list.</summary>
    public const string Objects300Compare = "objects-300-compare";

    /// <summary>The game played by the bot, frames taking turns between render settings; a line per setting.</summary>
    public const string LooksCompare = "looks-compare";

    /// <summary>Interface buttons anchored to the corners and centre; prints clicks and layout.</summary>
    public const string Buttons = "buttons";

    /// <summary>The skater riding upright, crouched, flying and fallen as a ragdoll, one scene each.</summary>
    public const string SkaterRiding = "skater-riding";
    public const string SkaterCrouching = "skater-crouching";
    public const string SkaterFlying = "skater-flying";
    public const string SkaterRagdoll = "skater-ragdoll";

    /// <summary>A cube with its gizmos drawn over it, as the level preview shows them.</summary>
    public const string Gizmos = "gizmos";

    /// <summary>Particles, a trail and a 3D label in the open, and one behind a red cube.</summary>
    public const string Effects = "effects";

    /// <summary>Open water seen from above, its waves moving.</summary>
    public const string Water = "water";

    /// <summary>Every name, with the game's content showcases after the host's own scenes.</summary>
    public static readonly string[] All =
        [RedCube, Objects300, Objects300Compare, LooksCompare, Buttons, Effects, Water, Gizmos, SkaterRiding, SkaterCrouching, SkaterFlying, SkaterRagdoll, .. ContentShowcase.Names];
}
