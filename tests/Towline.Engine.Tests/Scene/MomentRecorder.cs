/*
 * Gives the lifecycle tests a component whose callbacks leave a trace. Each override passes its
 * moment to Note, which adds the label, giving lines such as "P:Frame".
 */
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Scene;

/// <summary>Writes every moment it meets into a shared journal as "name:Moment".</summary>
internal sealed class MomentRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; tests assign one list to several recorders to see their moments
    /// in a common order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnLateFrame() => Note("LateFrame");
    protected internal override void OnPhysicsStep() => Note("Step");
    protected internal override void OnDestroyed() => Note("Destroyed");
}
