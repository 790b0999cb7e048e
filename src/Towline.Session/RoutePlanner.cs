using System.Numerics;
using Towline.Content.Levels;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Session;

/// <summary>
/// Chooses where across the road the character should be. The road ahead is cut into lanes; every
/// element ahead (pickup, crash barrier, gate) is a row that scores each lane, and a backward pass over
/// the rows finds the best line the character can still steer at its sideways speed: through every gate's
/// opening, clear of every barrier, over the good pickups and past the bad ones.
/// </summary>
internal sealed class RoutePlanner
{
    /// <summary>Half of the road the character's centre may use: the road is 6 wide, the body 0.6.</summary>
    public const float LaneEdge = 2.7f;

    private const float LaneStep = 0.1f;
    private const int LaneCount = 55;

    /// <summary>How far ahead the plan looks, in world units along the road.</summary>
    private const float Horizon = 70f;

    /// <summary>Share of the full sideways speed the plan counts on: the share the level checks promise is enough.</summary>
    private const float ReachShare = RoadPassage.SteeringShare;

    /// <summary>How deep into a pickup the body must go for the plan to count it as taken.</summary>
    private const float TakeDepth = 0.15f;

    /// <summary>Clearance kept from bad pickups and barriers, and inside gate openings, as the level checks leave room for.</summary>
    private const float Clearance = RoadPassage.Clearance;

    private const float Forbidden = -1_000_000f;

    /// <summary>Bad pickups weigh more than good ones: a lost tier costs more than its money.</summary>
    private const float LossWeight = 1.5f;

    private readonly List<Resource> _pickups = new();
    private readonly List<CarADS> _barriers = new();
    private readonly List<Gate> _gates = new();
    private readonly List<Row> _rows = new();
    private readonly float[] _next = new float[LaneCount];
    private readonly float[] _current = new float[LaneCount];
    private float _bodyHalfWidth = 0.3f;
    private float _bodyHalfLength = 0.3f;

    /// <summary>Reads the level's elements once, right after it is built.</summary>
    public void LevelBuilt(GameScene scene, PlayerMovement movement)
    {
        _pickups.Clear();
        _barriers.Clear();
        _gates.Clear();
        _rows.Clear();
        scene.FindAll(_pickups);
        scene.FindAll(_barriers);
        scene.FindAll(_gates);
        var body = WorldBox(movement.Collider);
        _bodyHalfWidth = (body.Max.Z - body.Min.Z) / 2;
        _bodyHalfLength = (body.Max.X - body.Min.X) / 2;
        foreach (var pickup in _pickups) AddRow(RowKind.Pickup, pickup.GetComponent<Collider>(), pickup.Count, pickup, null);
        foreach (var barrier in _barriers) AddRow(RowKind.Barrier, barrier.GetComponent<Collider>(), 0, barrier, null);
        foreach (var gate in _gates) AddRow(RowKind.Gate, gate.GetComponent<Collider>(), 0, gate, gate.GateHelper);
        _rows.Sort(static (a, b) => a.X.CompareTo(b.X));
    }

    /// <summary>
    /// The lane to steer for now, from the character at <paramref name="position"/> moving down the road at
    /// <paramref name="forwardSpeed"/> and across it at up to <paramref name="sidewaysSpeed"/> (units a second).
    /// </summary>
    public float Target(Vector3 position, float forwardSpeed, float sidewaysSpeed)
    {
        var first = -1;
        var last = -1;
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row.MaxX < position.X - _bodyHalfLength || !row.IsLive) continue;
            if (row.X > position.X + Horizon) break;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return Math.Clamp(position.Z, -LaneEdge, LaneEdge);

        var lanesPerUnit = sidewaysSpeed * ReachShare / MathF.Max(forwardSpeed, 0.01f) / LaneStep;
        Array.Clear(_next);
        for (var i = last; i >= first; i--)
        {
            var row = _rows[i];
            if (!row.IsLive) continue;
            var reach = NextReach(i, last, lanesPerUnit);
            for (var lane = 0; lane < LaneCount; lane++)
            {
                _current[lane] = Score(row, LaneZ(lane)) + BestWithin(_next, lane, reach);
            }
            Array.Copy(_current, _next, LaneCount);
        }

        var from = LaneIndex(position.Z);
        var firstReach = (int)(MathF.Max(_rows[first].X - position.X, 0) * lanesPerUnit);
        var best = from;
        var bestValue = float.NegativeInfinity;
        for (var lane = Math.Max(0, from - firstReach); lane <= Math.Min(LaneCount - 1, from + firstReach); lane++)
        {
            // Ties go to the shorter move, then to the middle of the road.
            var value = _next[lane] - 0.01f * MathF.Abs(lane - from) - 0.001f * MathF.Abs(LaneZ(lane));
            if (value > bestValue)
            {
                bestValue = value;
                best = lane;
            }
        }
        return LaneZ(best);
    }

    /// <summary>Lanes the character can cross between row <paramref name="i"/> and the next live row.</summary>
    private int NextReach(int i, int last, float lanesPerUnit)
    {
        for (var j = i + 1; j <= last; j++)
        {
            if (_rows[j].IsLive) return (int)((_rows[j].X - _rows[i].X) * lanesPerUnit);
        }
        return LaneCount;
    }

    private static float BestWithin(float[] values, int lane, int reach)
    {
        var best = float.NegativeInfinity;
        var from = Math.Max(0, lane - reach);
        var to = Math.Min(LaneCount - 1, lane + reach);
        for (var i = from; i <= to; i++) best = MathF.Max(best, values[i]);
        return best;
    }

    private float Score(in Row row, float z)
    {
        switch (row.Kind)
        {
            case RowKind.Pickup when row.Amount > 0:
                return z > row.MinZ - _bodyHalfWidth + TakeDepth && z < row.MaxZ + _bodyHalfWidth - TakeDepth ? row.Amount : 0;
            case RowKind.Pickup:
                return z > row.MinZ - _bodyHalfWidth - Clearance && z < row.MaxZ + _bodyHalfWidth + Clearance ? row.Amount * LossWeight : 0;
            case RowKind.Barrier:
                // A lane exactly at the clearance is free, as the level checks count it: the narrowest gap has one such lane.
                return z > row.MinZ - _bodyHalfWidth - Clearance + 1e-3f && z < row.MaxZ + _bodyHalfWidth + Clearance - 1e-3f ? Forbidden : 0;
            default:
                // The whole body inside the opening, so the gate's own trigger is sure to be met first.
                var margin = MathF.Min(_bodyHalfWidth + Clearance, (row.MaxZ - row.MinZ) / 2);
                return z >= row.MinZ + margin - 1e-3f && z <= row.MaxZ - margin + 1e-3f ? 0 : Forbidden;
        }
    }

    private void AddRow(RowKind kind, Collider? collider, int amount, Component element, GateHelper? helper)
    {
        if (collider is null) return;
        var box = WorldBox(collider);
        _rows.Add(new Row(kind, (box.Min.X + box.Max.X) / 2, box.Max.X, box.Min.Z, box.Max.Z, amount, collider, element, helper));
    }

    private static float LaneZ(int lane) => -LaneEdge + lane * LaneStep;

    private static int LaneIndex(float z) => Math.Clamp((int)MathF.Round((z + LaneEdge) / LaneStep), 0, LaneCount - 1);

    /// <summary>
    /// The world box of a collider from its own shape and transform, so it is right before the physics
    /// world has placed it.
    /// </summary>
    internal static Bounds WorldBox(Collider collider)
    {
        if (collider is not BoxCollider box) return collider.Bounds;
        var toWorld = collider.Transform.LocalToWorld;
        var half = box.Size / 2;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new Bounds(min, max);
    }

    private enum RowKind
    {
        Pickup,
        Barrier,
        Gate,
    }

    private readonly record struct Row(RowKind Kind, float X, float MaxX, float MinZ, float MaxZ, int Amount, Collider Collider, Component Element, GateHelper? Helper)
    {
        /// <summary>A taken pickup, a passed gate or a removed element no longer shapes the line.</summary>
        public bool IsLive => Element.IsAlive() && Element.SceneObject.ActiveInHierarchy
            && (Kind != RowKind.Pickup || Collider.Enabled)
            && (Helper is null || (Helper.IsAlive() && Helper.SceneObject.ActiveInHierarchy));
    }
}
