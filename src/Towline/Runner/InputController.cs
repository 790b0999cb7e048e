using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// Turns the finger drag into steering: the pointer is projected onto the hit surface under the
/// road by a ray from the camera, and the change of the hit point's world z is added to
/// <see cref="PlayerMovement.Direction"/>. Works only while a run is being played.
/// </summary>
public class InputController : Component
{
    private const float RayLength = 1000;

    public PlayerMovement? PlayerMovement;

    /// <summary>Layers of the surface the finger is projected on.</summary>
    internal int _layerMask;
    internal Camera? _camera;

    private GameManager? _gameManager;
    private Ray _ray;
    private Vector3 _tapPoint;
    private Vector3 _previousPosition;

    /// <summary>Where on the screen the finger was at <see cref="_previousPosition"/>.</summary>
    private Vector2 _previousPixel;

    /// <summary>The screen's size the last frame the drag was followed.</summary>
    private Vector2 _screenSize;

    /// <summary>The screen changed its size under a held finger, or the handling was off, and the drag has not yet taken up from where the finger is now.</summary>
    private bool _takeUpTheDrag;

    public void Construct(GameManager gameManager, Config config)
    {
        _gameManager = gameManager;
        gameManager.OnPlaying += Enable;
        gameManager.OnStart += Disable;
        gameManager.OnFailed += Disable;
        gameManager.OnComplete += Disable;
    }

    public void Enable() => Enabled = true;

    /// <summary>Stops the handling; the steering keeps its value.</summary>
    public void Disable() => Enabled = false;

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnPlaying -= Enable;
        _gameManager.OnFailed -= Disable;
        _gameManager.OnComplete -= Disable;
        _gameManager.OnStart -= Disable;
    }

    // Whatever the finger did while the handling was off (the pause) is not steering.
    protected override void OnEnabled() => _takeUpTheDrag = true;

    protected override void OnFrame()
    {
        var pointer = Pointer;
        var screenSize = new Vector2(pointer.ScreenWidth, pointer.ScreenHeight);
        _takeUpTheDrag |= screenSize != _screenSize;
        _screenSize = screenSize;
        if (pointer.WentDown)
        {
            if (!CastPointer(out var hit)) return;
            _tapPoint = hit;
            _previousPosition = hit;
            _previousPixel = pointer.Position;
            _takeUpTheDrag = false;
            PlayerMovement!.Direction = 0;
        }
        else if (pointer.IsHeld)
        {
            if (!CastPointer(out var hit)) return;
            // The window took another size under the finger (fullscreen toggled, the window snapped): as the
            // window moved, the finger came to another pixel without moving. Or the finger moved during a
            // pause. Either way the drag goes on from where it is now.
            if (_takeUpTheDrag) _takeUpTheDrag = false;
            else
            {
                // The finger's last place is seen again by the camera as it is now: the camera rises and
                // falls with her over a ramp, and a finger held still must not steer her while it does.
                var from = Hit(RayThrough(_previousPixel), out var before) ? before : _previousPosition;
                PlayerMovement!.Direction += hit.Z - from.Z;
            }
            _previousPosition = hit;
            _previousPixel = pointer.Position;
        }
        else if (pointer.WentUp)
        {
            PlayerMovement!.Direction = 0;
        }
    }

    private bool CastPointer(out Vector3 point)
    {
        _ray = RayThrough(Pointer.Position);
        return Hit(_ray, out point);
    }

    private Ray RayThrough(Vector2 pixel)
    {
        var camera = _camera ?? throw new InvalidOperationException($"InputController on '{Name}' has no camera to cast the pointer ray from: the scene must set one.");
        return camera.ScreenPointToRay(pixel);
    }

    private bool Hit(Ray ray, out Vector3 point)
    {
        var found = Scene!.Physics.Raycast(ray.Origin, ray.Direction, RayLength, _layerMask, out var hit);
        point = hit.Point;
        return found;
    }
}
