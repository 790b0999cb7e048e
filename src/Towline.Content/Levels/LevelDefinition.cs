using System.Numerics;

namespace Towline.Content.Levels;

/// <summary>A level file, checked: its name, spawn point, starting tier and elements ordered along the road.</summary>
public sealed record LevelDefinition(string File, string Name, Vector3 PlayerSpawnPoint, int CurrentLevelIndex, IReadOnlyList<ElementDefinition> Elements, int ScenerySeed)
{
    /// <summary>The finish element; every valid level has exactly one, the last along the road.</summary>
    public ElementDefinition Finish => Elements[^1];
}
