namespace Towline.Content.Levels;

/// <summary>
/// Checks of a level that read well as a file but would not play: labels that run together on the screen,
/// barriers nobody gets past, gaps and gate openings too far apart to steer between.
/// </summary>
internal static class LevelPlayability
{
    public static void Check(LevelDefinition level, SteeringLimits? steering, FieldReader reader)
    {
        PickupLabelSpacing.Check(level.Elements, reader);
        RoadPassage.Check(level.Elements, level.PlayerSpawnPoint, steering, reader);
    }
}
