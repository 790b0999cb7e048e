using Towline.Engine.Diagnostics;

namespace Towline.Engine.Scene;

// Creation, enabling, disabling and destruction of components as objects come and go.
public sealed partial class GameScene
{
    // Made with the scene's type, not where first used: a lambda's cached delegate is made the first time
    // its line runs, and the first destruction of a process came in the middle of play.
    private static readonly Action<Component> CreatedMoment = static x => x.OnCreated();
    private static readonly Action<Component> EnabledMoment = static x => x.OnEnabled();
    private static readonly Action<Component> DisabledMoment = static x => x.OnDisabled();
    private static readonly Action<Component> DestroyedMoment = static x => x.OnDestroyed();

    internal void AdoptRoot(SceneObject sceneObject)
    {
        if (!_roots.Contains(sceneObject)) _roots.Add(sceneObject);
    }

    internal void ForgetRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    /// <summary>Brings every component of a subtree in line with its object's active state (parents first).</summary>
    internal void RefreshSubtree(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var live = root.ActiveInHierarchy;
        RefreshRecursive(root, live);
    }

    private void RefreshRecursive(SceneObject o, bool live)
    {
        if (o.IsDestroyed || o.Scene != this) return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (live) Activate(components[i]);
            else Deactivate(components[i]);
            // A callback may have switched the object off again or destroyed it.
            if (o.IsDestroyed) return;
            live = o.ActiveInHierarchy;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            RefreshRecursive(child, live && child.ActiveSelf);
        }
    }

    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Activate creates a disabled component but leaves it off; switching one off on a live object must stop it.
        if (c.SceneObject.IsLive) Activate(c);
        if (!c.SceneObject.IsLive || !c.Enabled) Deactivate(c);
    }

    /// <summary>An object moved out of this scene: its components stop as if deactivated.</summary>
    internal void RefreshLeaving(SceneObject o)
    {
        DeactivateSubtree(o);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, CreatedMoment);
            if (c.IsDestroyed || !c.SceneObject.IsLive) return;
        }
        if (!c.Enabled || c.IsEffectivelyEnabled) return;
        c.IsEffectivelyEnabled = true;
        var moments = TypePlan.Of(c.GetType()).Moments;
        if ((moments & RecurringMoments.Frame) != 0) _frameMoments.Add(c);
        if ((moments & RecurringMoments.LateFrame) != 0) _lateFrameMoments.Add(c);
        if ((moments & RecurringMoments.PhysicsStep) != 0) _physicsStepMoments.Add(c);
        if (!c.HasRunFirstFrame && !c.PendingFirstFrame)
        {
            c.PendingFirstFrame = true;
            _firstFrameQueue.Add(c);
        }
        Invoke(c, EnabledMoment);
    }

    private void Deactivate(Component c)
    {
        if (!c.IsEffectivelyEnabled) return;
        c.IsEffectivelyEnabled = false;
        _frameMoments.Remove(c);
        _lateFrameMoments.Remove(c);
        _physicsStepMoments.Remove(c);
        Invoke(c, DisabledMoment);
    }

    /// <summary>Immediate destruction: disabled moments of the subtree, then destroyed moments, then it is gone.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        DeactivateSubtree(o);
        RunDestroyedMoments(o);
        if (o.IsDestroyed) return;
        if (o.Transform.Parent is null) _roots.Remove(o);
        o.Transform.DetachFromParent();
        MarkSubtreeDestroyed(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        c.IsDestroyed = true;
        if (c.IsCreated) Invoke(c, DestroyedMoment);
        c.SceneObject.ComponentList.Remove(c);
    }

    /// <summary>End of frame: what was destroyed "later" goes now, in the order it was asked.</summary>
    internal void FlushDeferredDestruction()
    {
        for (var i = 0; i < _deferredComponents.Count; i++) DestroyComponentNow(_deferredComponents[i]);
        _deferredComponents.Clear();
        for (var i = 0; i < _deferredObjects.Count; i++) DestroyNow(_deferredObjects[i]);
        _deferredObjects.Clear();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (_roots[i].IsDestroyed) _roots.RemoveAt(i);
        }
    }

    private static void MarkSubtreeDestroyed(SceneObject o)
    {
        o.MarkDestroyed();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkSubtreeDestroyed(children[i].SceneObject);
    }

    // Walks written out rather than given a delegate: a method group makes a new delegate on every destruction.
    private void DeactivateSubtree(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++) Deactivate(components[i]);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateSubtree(children[i].SceneObject);
    }

    private static void RunDestroyedMoments(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsCreated || c.IsDestroyed) continue;
            c.IsDestroyed = true;
            Invoke(c, DestroyedMoment);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) RunDestroyedMoments(children[i].SceneObject);
    }

    /// <summary>A moment that throws is logged with its stack; the frame goes on.</summary>
    internal static void Invoke(Component c, Action<Component> moment)
    {
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}': {e}");
        }
    }
}
