using System.Numerics;

namespace Towline.Engine.Physics;

internal enum ContactKind
{
    TriggerEntered,
    TriggerExited,
    Collided,

    /// <summary>Taken back before it was told: one of its colliders left the world first.</summary>
    Withdrawn,
}

/// <summary>A moment waiting for dispatch; for a collision the normal points from <see cref="A"/> to <see cref="B"/>.</summary>
internal readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);
