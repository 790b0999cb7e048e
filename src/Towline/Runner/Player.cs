using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>The towed character.</summary>
public class Player : Component
{
    public Car? Car { get; set; }
    public RopeFollow? Rope { get; set; }
    public Transform? RopePivot { get; set; }

    /// <summary>Replaces the road car by the car of <paramref name="level"/> during a run.</summary>
    public void CreateNewCar(int level) { }
}
