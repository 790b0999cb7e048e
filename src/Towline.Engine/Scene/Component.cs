using Towline.Engine.Input;
using Towline.Engine.Timing;

namespace Towline.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the virtual moments below;
/// override only those a component needs.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    internal bool IsCreated;
    internal bool HasRunFirstFrame;
    internal bool IsEffectivelyEnabled;
    internal bool IsDestroyed;
    internal bool PendingFirstFrame;

    /// <summary>The container has begun this component's <c>Construct</c> (kept here, so no list of the container holds destroyed components).</summary>
    internal bool HasBegunInjection;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>The scene the component lives in; null while it is part of a template.</summary>
    public GameScene? Scene => _owner?.Scene;

    public GameClock Clock => RequireScene().Clock;
    public PointerState Pointer => RequireScene().Pointer;
    public KeyboardState Keyboard => RequireScene().Keyboard;
    public GamepadState Gamepad => RequireScene().Gamepad;
    public GameRandom Random => RequireScene().Random;

    /// <summary>The component's own switch; moments also need the object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsEffectivelyEnabled;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroyAtEndOfFrame() => RequireScene().DestroyAtEndOfFrame(this);

    /// <summary>Runs once, when the object is first active in a scene, even if this component is disabled.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs when the component becomes enabled with its object active in the hierarchy.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs when the component stops being enabled or its object leaves the active hierarchy.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once, before the first physics step, contact or frame the component meets while enabled.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame, after the fixed steps and interface clicks.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame after animation, waits and tweens (cameras follow here).</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Every fixed step, before the physics world steps. <see cref="GameClock.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>
    /// After a physics step, when another collider starts overlapping a trigger on this object (or this
    /// object's collider enters a trigger). Reaches every component of the object, enabled or not.
    /// Do not destroy physics bodies immediately here; defer it or disable the collider.
    /// </summary>
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }

    /// <summary>After a physics step, when an overlap with a trigger ends. Same reach as <see cref="OnTriggerEntered"/>.</summary>
    protected internal virtual void OnTriggerExited(Physics.Collider other) { }

    /// <summary>After a physics step, when two solid colliders first touch. Reaches every component of both objects.</summary>
    protected internal virtual void OnCollided(Physics.Collision collision) { }

    /// <summary>During the animation pass, after the pose is evaluated and before IK applies hand goals.</summary>
    protected internal virtual void OnIkPass() { }

    /// <summary>Runs once when the object or the component is destroyed, after <see cref="OnDisabled"/>.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Debug drawing, shown only by the level preview.</summary>
    protected internal virtual void OnDrawGizmos(Rendering.GizmoDrawer gizmos) { }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool IsAttached => _owner is not null;

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    private GameScene RequireScene() =>
        Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{_owner?.Name}' is not in a scene.");
}
