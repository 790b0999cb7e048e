using Towline.Runner;
namespace Towline.Content.Levels;

/// <summary>One row of the progression table as written: a threshold and a road car's template name.</summary>
public sealed record ProgressionRow(int Experience, string Car);
