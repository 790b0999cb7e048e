/*
 * Sets up a scene and drives its loop by hand, so tests advance by a known number of physics steps
 * and not by real time. Tests make objects with Box or Body, change them, call Steps or Seconds
 * and then read the results. Body builds on Box, so a body made here has a box collider, and
 * ContactRecorder gathers the contact messages for later comparison.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Physics;

/// <summary>A scene and its frame loop, ticked one fixed step a frame.</summary>
internal sealed class PhysicsHarness
{
    public const float Dt = GameClock.FixedDelta;

    public PhysicsHarness()
    {
        Scene = new GameScene();
        Loop = new FrameLoop(Scene);
    }

    public GameScene Scene { get; }
    public FrameLoop Loop { get; }
    public PhysicsWorld Physics => Scene.Physics;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Loop.Tick(Dt);
    }

    /// <summary>
    /// Rounds because the float quotient can fall just under a whole number, and the cast alone
    /// would then drop a step.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Dt));

    /// <summary>
    /// Adds no Rigidbody, so the collider is static until a caller adds one.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>A dynamic 1 m box with gravity off unless asked.</summary>
    public Rigidbody Body(string name, Vector3 position, bool gravity = false, Vector3? size = null, bool trigger = false)
    {
        var o = Box(name, position, size ?? Vector3.One, trigger);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }
}

/// <summary>Writes down every contact moment its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Keeps the three kinds of message in one list in order of arrival, so comparing it checks
    /// order and number together.
    /// </summary>
    public List<string> Moments { get; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEntered(Collider other) => Moments.Add("enter " + other.Name);

    protected internal override void OnTriggerExited(Collider other) => Moments.Add("exit " + other.Name);

    protected internal override void OnCollided(Collision collision)
    {
        Moments.Add("collide " + collision.Other.Name);
        Collisions.Add(collision);
    }
}
