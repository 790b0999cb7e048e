/*
 * Assembles a Resource pickup directly from scene objects, with no level around it: a root with a
 * trigger box, a child that serves as the label's pivot, and one template for each glyph a label
 * can need. The materials, colours and pivot position are shared static fields, so a test can
 * compare results with the same values the pickup was given.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>A pickup template with plainly named glyph templates, as a level author would set it up.</summary>
internal static class PickupFixture
{
    public static readonly Material Green = new("green", Rgba.Of(0, 1, 0));
    public static readonly Material Red = new("red", Rgba.Of(1, 0, 0));
    public static readonly Vector4 Positive = Rgba.Of(0, 1, 0);
    public static readonly Vector4 Negative = Rgba.Of(1, 0, 0);
    public static readonly Vector3 PivotPosition = new(0, 1.1f, 0);

    /// <summary>
    /// Offsets left out are zero, and a missing config is replaced by a new one for each pickup, so
    /// a change to it does not reach other pickups.
    /// </summary>
    public static Resource Create(string text, Vector3 digitOffset = default, Vector3 dollarOffset = default, Config? config = null)
    {
        var root = new SceneObject("Pickup");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var pivot = root.CreateChild("Label");
        pivot.Transform.LocalPosition = PivotPosition;
        pivot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var pickup = root.AddComponent<Resource>();
        pickup._positiveParticleColor = Positive;
        pickup._negativeParticleColor = Negative;
        pickup._textPivot = pivot.Transform;
        pickup._inputText = text;
        pickup._config = config ?? new Config();
        // The index is the digit itself, so slot 7 holds the template named "7". Digits share one
        // offset and the dollar has its own, while plus and minus stay at zero.
        for (var i = 0; i < 10; i++) pickup._numbers[i] = Glyph(i.ToString(System.Globalization.CultureInfo.InvariantCulture), digitOffset);
        pickup._plus = Glyph("+", Vector3.Zero);
        pickup._minus = Glyph("-", Vector3.Zero);
        pickup._dollar = Glyph("$", dollarOffset);
        pickup._green = Green;
        pickup._red = Red;
        return pickup;
    }

    private static ResourceText Glyph(string name, Vector3 offset)
    {
        var o = new SceneObject(name);
        var glyph = o.AddComponent<ResourceText>();
        glyph._meshRenderer = o.AddComponent<MeshRenderer>();
        glyph._spawnOffset = offset;
        return glyph;
    }
}
