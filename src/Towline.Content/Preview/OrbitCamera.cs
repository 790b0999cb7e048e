using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;

namespace Towline.Content.Preview;

/// <summary>Circles a point at a fixed distance and height, always looking at it: the level preview's camera.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre;
    public float Radius = 120;
    public float Height = 70;

    /// <summary>Degrees a second.</summary>
    public float Speed = 12;

    private float _angle = -60;

    protected override void OnLateFrame()
    {
        _angle += Speed * Clock.UnscaledDeltaTime;
        var radians = _angle * MathF.PI / 180;
        Transform.Position = Centre + new Vector3(MathF.Cos(radians) * Radius, Height, MathF.Sin(radians) * Radius);
        Transform.LookAt(Centre, Axis.Up);
    }
}
