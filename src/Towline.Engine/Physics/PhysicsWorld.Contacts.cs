using System.Numerics;
using Jitter2.Dynamics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;

namespace Towline.Engine.Physics;

// Trigger overlaps and solid touches, turned into enter, exit and collision moments after the step.
public sealed partial class PhysicsWorld
{
    private HashSet<ColliderPair> _overlaps = new();
    private HashSet<ColliderPair> _stepOverlaps = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ColliderPair> _pairScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();

    /// <summary>The moment being told now; those after it are still to come. -1 between dispatches.</summary>
    private int _delivering = -1;

    internal void RecordOverlap(Collider a, Collider b) => _stepOverlaps.Add(new ColliderPair(a, b));

    /// <summary>
    /// Trigger and collision moments of the step just taken (and exits raised since), to every
    /// component of both objects, enabled or not. Moments raised meanwhile are delivered in the same pass.
    /// A collider that leaves the world while they are told meets nothing more of that step: its moments
    /// still to come are taken back (an enter taken back brings no exit either).
    /// </summary>
    internal void DispatchContacts()
    {
        if (_events.Count == 0) return;
        // Components enabled during this tick's steps meet their first frame before any contact.
        _scene.RunFirstFrames();
        for (_delivering = 0; _delivering < _events.Count; _delivering++)
        {
            var e = _events[_delivering];
            switch (e.Kind)
            {
                case ContactKind.TriggerEntered:
                case ContactKind.TriggerExited:
                    Deliver(e.A, e.B, e.Kind, default);
                    Deliver(e.B, e.A, e.Kind, default);
                    break;
                case ContactKind.Collided:
                    Deliver(e.A, e.B, e.Kind, new Collision(e.B, e.Point, -e.Normal));
                    Deliver(e.B, e.A, e.Kind, new Collision(e.A, e.Point, e.Normal));
                    break;
            }
        }
        _delivering = -1;
        _events.Clear();
    }

    private static void Deliver(Collider self, Collider other, ContactKind kind, in Collision collision)
    {
        var owner = self.SceneObject;
        if (owner.IsDestroyed) return;
        var components = owner.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEntered: component.OnTriggerEntered(other); break;
                    case ContactKind.TriggerExited: component.OnTriggerExited(other); break;
                    default: component.OnCollided(collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{component.GetType().Name} on '{owner.Name}': {ex}");
            }
        }
    }

    /// <summary>
    /// Overlaps lost since the last step become exits, except where both bodies were asleep: Jitter stops
    /// testing sleeping bodies, yet they still overlap. New overlaps become enters.
    /// </summary>
    private void DiffOverlaps()
    {
        foreach (var pair in _overlaps)
        {
            if (_stepOverlaps.Contains(pair)) continue;
            if (IsAsleep(pair.First) && IsAsleep(pair.Second))
            {
                _stepOverlaps.Add(pair);
                continue;
            }
            _events.Add(new ContactEvent(ContactKind.TriggerExited, pair.First, pair.Second, Vector3.Zero, Vector3.Zero));
        }
        foreach (var pair in _stepOverlaps)
        {
            if (!_overlaps.Contains(pair))
                _events.Add(new ContactEvent(ContactKind.TriggerEntered, pair.First, pair.Second, Vector3.Zero, Vector3.Zero));
        }
        (_overlaps, _stepOverlaps) = (_stepOverlaps, _overlaps);
        _stepOverlaps.Clear();
    }

    private static bool IsAsleep(Collider c) => c.Attached is not { } rb || !rb.WasAwakeBeforeStep;

    /// <summary>A collider leaves: every overlap it had ends now, and what it has still to be told is taken back.</summary>
    private void DropOverlaps(Collider c)
    {
        _pairScratch.Clear();
        foreach (var pair in _overlaps)
        {
            if (pair.Involves(c)) _pairScratch.Add(pair);
        }
        for (var i = 0; i < _pairScratch.Count; i++)
        {
            var pair = _pairScratch[i];
            _overlaps.Remove(pair);
            // An enter taken back before it was told leaves nothing to exit.
            if (WithdrawUntoldEnter(pair)) continue;
            _events.Add(new ContactEvent(ContactKind.TriggerExited, pair.First, pair.Second, Vector3.Zero, Vector3.Zero));
        }
        _pairScratch.Clear();
        for (var i = _delivering + 1; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == ContactKind.Collided && (e.A == c || e.B == c)) _events[i] = e with { Kind = ContactKind.Withdrawn };
        }
    }

    private bool WithdrawUntoldEnter(ColliderPair pair)
    {
        for (var i = _delivering + 1; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind != ContactKind.TriggerEntered || !new ColliderPair(e.A, e.B).Equals(pair)) continue;
            _events[i] = e with { Kind = ContactKind.Withdrawn };
            return true;
        }
        return false;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World != this || c.Body is not { } body) return;
        if (c.IsTrigger)
        {
            // Cached contacts would keep holding up whatever rests on it: remove them and wake the others.
            _arbiterScratch.Clear();
            foreach (var arbiter in body.Contacts)
            {
                if (Involves(arbiter, c)) _arbiterScratch.Add(arbiter);
            }
            for (var i = 0; i < _arbiterScratch.Count; i++)
            {
                var arbiter = _arbiterScratch[i];
                var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                _world.Remove(arbiter);
                if (other.MotionType != MotionType.Static) other.SetActivationState(true);
            }
            _arbiterScratch.Clear();
        }
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    private bool Involves(Arbiter arbiter, Collider c)
    {
        var key = arbiter.Handle.Data.Key;
        return _shapeOwners.GetValueOrDefault(key.Key1) == c || _shapeOwners.GetValueOrDefault(key.Key2) == c;
    }

    /// <summary>
    /// Raised on each of the two bodies, once per shape pair: the first body of ours takes it, and only
    /// the first touch of two colliders counts (a mesh meets a body with several shape pairs).
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter, Rigidbody self)
    {
        if (arbiter.Body1 != self.Body && arbiter.Body1.Tag is Rigidbody) return;
        if (PairOf(arbiter) is not { } pair) return;
        foreach (var other in self.Body!.Contacts)
        {
            if (other != arbiter && PairOf(other) is { } otherPair && otherPair.Equals(pair)) return;
        }
        ref var contact = ref arbiter.Handle.Data.Contact0;
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        // Jitter's normal points from Body1 to Body2; the event's from A to B.
        var (a, b) = ColliderOf(arbiter, arbiter.Body1) == pair.First ? (pair.First, pair.Second) : (pair.Second, pair.First);
        _events.Add(new ContactEvent(ContactKind.Collided, a, b, point, normal));
    }

    private ColliderPair? PairOf(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b)) return null;
        return new ColliderPair(a, b);
    }

    private Collider? ColliderOf(Arbiter arbiter, RigidBody body)
    {
        var key = arbiter.Handle.Data.Key;
        var a = _shapeOwners.GetValueOrDefault(key.Key1);
        return a is not null && a.Body == body ? a : _shapeOwners.GetValueOrDefault(key.Key2);
    }
}
