using System.Globalization;
using Towline.Content.Track;

namespace Towline.Content.Levels;

/// <summary>
/// Pickups near one another along the road are seen side by side from behind the skater, so their labels
/// must stand a label's width apart across the road: closer, "+20$" and "-30$" read as one "+20$-30$".
/// </summary>
internal static class PickupLabelSpacing
{
    /// <summary>Labels closer than this along the road overlap on the screen unless they stand apart across it.</summary>
    public const float SideBySideDepth = 6;

    /// <summary>Clear space between the ends of two labels side by side.</summary>
    public const float LabelGap = 0.35f;

    public static void Check(IReadOnlyList<ElementDefinition> elements, FieldReader reader)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            var label = elements[i];
            if (label.Kind != ElementKind.Pickup) continue;
            // Elements are in road order, so only the ones just before can stand beside this one.
            for (var j = i - 1; j >= 0 && label.X - elements[j].X < SideBySideDepth; j--)
            {
                var other = elements[j];
                if (other.Kind != ElementKind.Pickup) continue;
                var needed = Needed(label.Amount, other.Amount);
                var across = MathF.Abs(label.Z - other.Z);
                if (across >= needed - 1e-3f) continue;
                reader.Fault($"Elements[{i}].Z", string.Create(CultureInfo.InvariantCulture,
                    $"the label \"{label.Amount}$\" runs into \"{other.Amount}$\" of Elements[{j}] ({across:0.##} across, {label.X - other.X:0.##} along the road); labels closer than {SideBySideDepth} along the road stand at least {needed:0.##} apart across it"));
            }
        }
    }

    /// <summary>Centre to centre across the road: half of each label and the gap between them.</summary>
    public static float Needed(string amount, string other) => (TrackTemplates.LabelWidth(amount) + TrackTemplates.LabelWidth(other)) / 2 + LabelGap;
}
