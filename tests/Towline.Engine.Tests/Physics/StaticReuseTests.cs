using System.Numerics;
using Towline.Engine.Physics;

namespace Towline.Engine.Tests.Physics;

/// <summary>
/// Static colliders that leave the world hand their bodies on to the next ones (a level rebuilt is hundreds of
/// them): what comes after must meet only the new colliders, where they stand, with nothing of the old ones.
/// </summary>
public class StaticReuseTests
{
    [Fact]
    public void StaticsRemovedAndAddedAgain_MeetOnlyWhatStandsNow()
    {
        var h = new PhysicsHarness();
        var rider = h.Body("rider", Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f));
        var riderMoments = rider.SceneObject.AddComponent<ContactRecorder>();
        var oldGate = h.Box("old gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var oldFloor = h.Box("old floor", new Vector3(0, -3, 0), new Vector3(4, 1, 4));
        h.Steps(2);
        Assert.Equal(["enter old gate"], riderMoments.Moments);

        oldGate.Destroy();
        oldFloor.Destroy();
        var wall = h.Box("wall", new Vector3(10, 0, 0), new Vector3(1, 4, 4));
        var floor = h.Box("floor", new Vector3(-10, -3, 0), new Vector3(4, 1, 4));
        h.Steps(2);

        // Where the old pieces stood there is nothing now, not even to a ray.
        Assert.Equal(["enter old gate", "exit old gate"], riderMoments.Moments);
        Assert.False(h.Physics.Raycast(new Vector3(1.5f, 5, 0), -Axis.Up, 20f, PhysicsWorld.AllLayers, out _));
        Assert.True(h.Physics.Raycast(new Vector3(1, 0, 0), Axis.Right, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(wall, hit.Collider.SceneObject);
        Assert.Equal(8.5f, hit.Distance, 3);

        // The new wall stops a body driven into it; the new floor holds one dropped onto it.
        rider.Velocity = new Vector3(4, 0, 0);
        var faller = h.Body("faller", new Vector3(-10, 0, 0), gravity: true);
        h.Seconds(3);
        Assert.InRange(rider.Transform.Position.X, 8.5f, 9.6f);
        Assert.Contains("collide wall", riderMoments.Moments);
        Assert.InRange(faller.Transform.Position.Y, -2.1f, -1.9f);
    }
}
