using Towline.Core;

namespace Towline.Content.Levels;

/// <summary>What loading the content folder gave: the faults found, or the built configuration and the levels it was built from.</summary>
public sealed class LoadedContent
{
    public required IReadOnlyList<ContentFault> Faults { get; init; }

    /// <summary>The configuration with its level templates; null when any fault was found.</summary>
    public Config? Config { get; init; }

    /// <summary>The checked level files, in play order; empty when any fault was found.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; init; } = [];

    public bool IsValid => Faults.Count == 0;
}
