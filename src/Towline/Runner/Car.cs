using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>A towing vehicle; the boat and the aeroplane are cars too.</summary>
public class Car : Component
{
    /// <summary>Only z is read: how far ahead of the character along the road the vehicle stands.</summary>
    public Vector3 OffsetPosition = new(0f, 0f, 6f);

    /// <summary>Set on road cars: an experience level change swaps the car while this is set.</summary>
    public bool IsCar = true;

    /// <summary>Where the rope is tied on the vehicle.</summary>
    public Transform? RopePivot;
}
