using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// Keeps the camera at a fixed offset from the character along the road and in height, ignoring
/// its sideways steering. Lets go of the character when the run ends.
/// </summary>
public class CameraController : Component
{
    public Transform? FollowTarget;

    internal Vector3 _offsetCameraPosition;

    private GameManager _gameManager = null!;

    [SuppressMessage("Style", "IDE1006", Justification = "The game's given name for this property.")]
    private Vector3 _targetPosition
    {
        get
        {
            var p = FollowTarget!.Position;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    public void Construct(GameManager gameManager)
    {
        _gameManager = gameManager;
        gameManager.OnFailed += ResetTarget;
        gameManager.OnComplete += ResetTarget;
    }

    public void ResetTarget() => FollowTarget = null;

    // After every frame's updates, so the character has already moved in this frame.
    protected override void OnLateFrame()
    {
        if (!FollowTarget.IsAlive()) return;
        Transform.Position = _targetPosition + _offsetCameraPosition;
    }
}
