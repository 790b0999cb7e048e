namespace Towline.Content.Track;

/// <summary>A stretch of the road (world x from <see cref="Start"/> to <see cref="End"/>) that crosses open water.</summary>
public readonly record struct WaterSpan(float Start, float End);
