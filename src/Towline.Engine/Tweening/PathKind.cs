namespace Towline.Engine.Tweening;

/// <summary>The shape of a path between its waypoints.</summary>
public enum PathKind
{
    /// <summary>Straight segments from waypoint to waypoint.</summary>
    Linear,

    /// <summary>A Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
