using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Track;

namespace Towline.Content.Play;

/// <summary>
/// The bot's choice of where to be on the road: every lane across it is scored by what the character
/// would run into on the way there (good pickups add, bad ones and barriers cost, a lane that misses a
/// coming gate costs most), counting only what it can still reach at its sideways speed.
/// </summary>
internal sealed class LanePlanner
{
    private const float Horizon = 32;

    /// <summary>Pickups this far beyond the nearest row ahead count with it; later rows wait until it is passed.</summary>
    private const float RowDepth = 3;

    /// <summary>Barriers and gates count from this far ahead, whatever row comes first.</summary>
    private const float HazardHorizon = 14;
    private const float LaneEdge = 2.7f;
    private const float LaneStep = 0.15f;

    /// <summary>Half the character's width, and a little: the margin around anything it must touch or miss.</summary>
    private const float BodyMargin = 0.35f;

    private const float BarrierMargin = 0.65f;

    /// <summary>Inside a gate's opening with room to spare.</summary>
    private const float GateLane = 1.0f;

    private const float Gain = 2.5f;

    private readonly List<Resource> _pickups = new();
    private readonly List<CarADS> _barriers = new();
    private readonly List<Gate> _gates = new();
    private readonly List<Target> _targets = new();
    private bool _measured;

    public void LevelBuilt(LevelPrefab level, GameScene scene)
    {
        _pickups.Clear();
        _barriers.Clear();
        _gates.Clear();
        _targets.Clear();
        scene.FindAll(_pickups);
        scene.FindAll(_barriers);
        scene.FindAll(_gates);
        _measured = false;
    }

    /// <summary>The steering, in [-1, 1], that takes the character towards the best lane.</summary>
    public float Steering(Vector3 position, Car? car, Config config)
    {
        if (!_measured) Measure();
        var forward = (car is not null && car.IsAlive() ? car.Speed : config.SpeedWithoutBoat) * GameClock.FixedDelta;
        var sideways = config.TurnSpeed * GameClock.FixedDelta;
        var row = NearestRow(position.X);
        var bestLane = position.Z;
        var bestScore = float.NegativeInfinity;
        for (var lane = -LaneEdge; lane <= LaneEdge + 1e-3f; lane += LaneStep)
        {
            var score = Score(lane, position, row, forward, sideways);
            if (score > bestScore)
            {
                bestScore = score;
                bestLane = lane;
            }
        }
        return Math.Clamp((bestLane - position.Z) * Gain, -1f, 1f);
    }

    /// <summary>
    /// Where the next row of things to take or miss stands. Scoring one row at a time keeps a bad pickup two
    /// rows on from pulling the character off a good one now: between rows there is time to change lanes.
    /// </summary>
    private float NearestRow(float x)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target.X - x < -0.5f || IsTaken(target)) continue;
            nearest = MathF.Min(nearest, target.X);
        }
        return nearest;
    }

    private static bool IsTaken(in Target target) => target.Collider is { } collider && (!collider.Enabled || !collider.IsAlive());

    private float Score(float lane, Vector3 position, float row, float forward, float sideways)
    {
        var score = -0.3f * MathF.Abs(lane - position.Z) - 0.05f * MathF.Abs(lane);
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            var ahead = target.X - position.X;
            if (ahead < -0.5f || ahead > Horizon || IsTaken(target)) continue;
            if (target.X > row + RowDepth && (target.Kind == TargetKind.Pickup || ahead > HazardHorizon)) continue;
            var reach = sideways * MathF.Max(ahead, 0) / forward * 0.85f;
            var z = position.Z + Math.Clamp(lane - position.Z, -reach, reach);
            var weight = 1f / (1f + ahead / 15f);
            switch (target.Kind)
            {
                case TargetKind.Pickup when z >= target.MinZ - BodyMargin && z <= target.MaxZ + BodyMargin:
                    score += (target.Amount > 0 ? target.Amount : 3 * target.Amount - 50) * weight;
                    break;
                case TargetKind.Barrier when z >= target.MinZ - BarrierMargin && z <= target.MaxZ + BarrierMargin:
                    score -= 10_000 * weight;
                    break;
                case TargetKind.Gate when MathF.Abs(z) > GateLane:
                    score -= 5_000 * weight;
                    break;
            }
        }
        return score;
    }

    /// <summary>Where everything stands, read once the physics world has placed the level's colliders.</summary>
    private void Measure()
    {
        _measured = true;
        foreach (var pickup in _pickups) Add(TargetKind.Pickup, pickup.GetComponent<BoxCollider>(), pickup.Count, pickup.Transform);
        foreach (var barrier in _barriers) Add(TargetKind.Barrier, barrier.GetComponent<Collider>(), 0, barrier.Transform);
        foreach (var gate in _gates) _targets.Add(new Target(TargetKind.Gate, gate.Transform.Position.X, 0, 0, 0, null));
    }

    private void Add(TargetKind kind, Collider? collider, int amount, Transform transform)
    {
        if (collider is null) return;
        var bounds = collider.Bounds;
        var x = (bounds.Min.X + bounds.Max.X) / 2;
        if (bounds.Min == bounds.Max) x = transform.Position.X;
        _targets.Add(new Target(kind, x, bounds.Min.Z, bounds.Max.Z, amount, kind == TargetKind.Pickup ? collider : null));
    }

    private enum TargetKind
    {
        Pickup,
        Barrier,
        Gate,
    }

    private readonly record struct Target(TargetKind Kind, float X, float MinZ, float MaxZ, int Amount, Collider? Collider);
}
