using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>Slides its object along world x towards a target x, slowing down over the last unit.</summary>
public class TransformController : Component, IMoveable
{
    /// <summary>Only x is the destination; the whole vector sets the step size.</summary>
    public Vector3 TargetPosition;

    /// <summary>Its <see cref="Config.TurnSpeed"/> is the speed factor; whoever places the component sets it.</summary>
    public Config? Config { get; set; }

    public bool CanMove { get; set; } = true;

    protected override void OnFrame()
    {
        if (TargetPosition.X != 0 && CanMove) Move();
    }

    public void Move()
    {
        var current = Transform.Position;
        var destination = new Vector3(TargetPosition.X, current.Y, current.Z);
        var config = Config ?? throw new InvalidOperationException($"TransformController on '{Name}' has no Config: whoever places it must set one.");
        var maxStep = MathF.Min(Vector3.Distance(TargetPosition, current), 1f) * Clock.DeltaTime * config.TurnSpeed;
        Transform.Position = MoveTowards(current, destination, maxStep);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 destination, float maxStep)
    {
        var offset = destination - current;
        var distance = offset.Length();
        if (distance == 0 || (maxStep >= 0 && distance <= maxStep)) return destination;
        return current + offset / distance * maxStep;
    }
}
