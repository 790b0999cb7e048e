using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;

namespace Towline.Runner;

/// <summary>
/// Builds a physical rope of jointed segments along world -z, anchored at both ends, with masses
/// rising towards the middle and falling after it. Content may carry it; the game does not call it.
/// </summary>
public class RopeSpawner : Component
{
    /// <summary>
    /// The mass rule gives the last middle segment of an even count a mass of 0, which no rigid
    /// body can carry; it gets this instead.
    /// </summary>
    public const float MinimumSegmentMass = 0.1f;

    /// <summary>The most segments a rope may be authored with; the fewest is one.</summary>
    public const int MaxSegmentCount = 1000;

    private const int ShowDelayMilliseconds = 1000;
    private static readonly Vector3 ExtraJointAxis = new(1, 1, 1);
    private static readonly Vector3 ExtraJointAnchor = new(0, -1, 0);

    internal RopePart _partPrefab = null!;
    internal Vector3 _rotation = new(180, 0, 0);
    internal Vector3 _spawnOffset = new(0, 3, 0);
    internal int _segmentCount = 50;
    internal float _partDistane = 0.21f;
    internal List<RopePart> _parts = new();

    /// <summary>Rebuilds the rope; the segments appear a second later.</summary>
    public async Flow Spawn()
    {
        if (_segmentCount is < 1 or > MaxSegmentCount)
        {
            throw new InvalidOperationException($"RopeSpawner on '{Name}': _segmentCount {_segmentCount} is outside 1 to {MaxSegmentCount}.");
        }
        for (var i = 0; i < _parts.Count; i++) _parts[i].SceneObject.Destroy();
        _parts.Clear();

        var parent = ServiceLocator.LevelCreator!.CurrentLevel!.Transform;
        for (var i = 0; i < _segmentCount; i++)
        {
            var position = new Vector3(0, _spawnOffset.Y, -_partDistane * i);
            var part = Scene!.Instantiate(_partPrefab.SceneObject, parent, position, Quaternion.Identity).GetComponent<RopePart>()!;
            part.Transform.EulerAngles = _rotation;
            part.Transform.Position = position;
            _parts.Add(part);
        }

        Link(_parts);

        await Wait.Milliseconds(ShowDelayMilliseconds);
        for (var i = 0; i < _parts.Count; i++) _parts[i].SceneObject.SetActive(true);
    }

    private static void Link(List<RopePart> parts)
    {
        var count = parts.Count;
        var half = (count + 1) / 2;
        var mass = 0;
        for (var k = 0; k < count; k++)
        {
            var part = parts[k];
            part.Rb.IsKinematic = false;
            if (k == 0 || k == count - 1)
            {
                // The ends are anchors. The joint goes at the end of the frame, so it can still be read below.
                part.Joint.DestroyAtEndOfFrame();
                part.Rb.IsKinematic = true;
            }
            else
            {
                mass = k < half ? k : mass - 1;
                part.Rb.Mass = MathF.Max(mass, MinimumSegmentMass);
                part.Joint.ConnectedBody = parts[k - 1].Rb;
            }

            if (k == count - 2)
            {
                var extra = part.SceneObject.AddComponent<HingeJoint>();
                extra.Limits = part.Joint.Limits;
                extra.Axis = ExtraJointAxis;
                extra.Anchor = ExtraJointAnchor;
                extra.ConnectedBody = parts[k + 1].Rb;
            }
        }
    }
}
