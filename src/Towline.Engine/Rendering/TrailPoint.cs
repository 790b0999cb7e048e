using System.Numerics;

namespace Towline.Engine.Rendering;

/// <summary>A point a trail passed, with the game time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
