using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Desktop.Scenes;

/// <summary>Moves the camera along the road at a steady speed, so the shadow map has to follow.</summary>
internal sealed class CameraRide : Component
{
    public float Speed = 4f;

    protected override void OnFrame() => Transform.Position += new Vector3(Speed * Clock.DeltaTime, 0, 0);
}
