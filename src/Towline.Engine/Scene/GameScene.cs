using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Audio;
using Towline.Engine.Input;
using Towline.Engine.Interface;
using Towline.Engine.Physics;
using Towline.Engine.Tasks;
using Towline.Engine.Timing;
using Towline.Engine.Tweening;

namespace Towline.Engine.Scene;

/// <summary>
/// The live scene: its root objects, the components whose moments run, and the systems
/// (physics, tweens, interface, animation, waits) that the frame loop drives.
/// </summary>
public sealed partial class GameScene
{
    private readonly List<SceneObject> _roots = new();
    private readonly MomentList _frameMoments = new();
    private readonly MomentList _lateFrameMoments = new();
    private readonly MomentList _physicsStepMoments = new();
    private readonly List<Component> _firstFrameQueue = new();
    private readonly List<SceneObject> _deferredObjects = new();
    private readonly List<Component> _deferredComponents = new();
    private readonly Dictionary<Type, object> _registries = new();

    public GameScene(GameClock? clock = null)
    {
        Clock = clock ?? new GameClock();
        Pointer = new PointerState();
        Keyboard = new KeyboardState();
        Gamepad = new GamepadState();
        Window = new WindowState();
        Waits = new WaitScheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Physics = new PhysicsWorld(this);
        Interface = new InterfaceSystem(this);
        Animation = new AnimationSystem(this);
    }

    public GameClock Clock { get; }
    public PointerState Pointer { get; }
    public KeyboardState Keyboard { get; }
    public GamepadState Gamepad { get; }
    public WindowState Window { get; }
    public WaitScheduler Waits { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InterfaceSystem Interface { get; }
    public AnimationSystem Animation { get; }

    /// <summary>The game's shared random generator; a host seeds it before the first frame.</summary>
    public GameRandom Random { get; } = new();

    /// <summary>Where audio sources are heard; the host sets its device's backend, tests and headless runs stay silent.</summary>
    public IAudioBackend AudioBackend { get; set; } = SilentAudioBackend.Instance;

    /// <summary>Silences every source at once (the player's sound switch); the host applies it as the output level.</summary>
    public bool IsAudioMuted { get; set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is null) Add(o);
        else o.Transform.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Brings a detached object (and its subtree) into the scene as a root.</summary>
    public SceneObject Add(SceneObject sceneObject)
    {
        if (sceneObject.Scene == this) return sceneObject;
        if (sceneObject.Transform.Parent is not null) throw new InvalidOperationException($"'{sceneObject.Name}' has a parent; add its root instead.");
        sceneObject.SetScene(this);
        _roots.Add(sceneObject);
        RefreshSubtree(sceneObject);
        return sceneObject;
    }

    /// <summary>
    /// Copies a template (or any object) with its subtree and components under <paramref name="parent"/>
    /// at a world position and rotation. References inside the copied tree point at the copies.
    /// With <paramref name="startInactive"/> the copy's root stays inactive so the caller can
    /// prepare it before its moments run. With <paramref name="shareVisualLeaves"/> the template's objects that
    /// only draw are drawn from the template under their copied parents instead of being copied (for large
    /// templates that do not change once built).
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation, bool startInactive = false, bool shareVisualLeaves = false)
    {
        var copy = shareVisualLeaves ? ObjectCloner.CloneSharingLeaves(template, out var activeSelf) : ObjectCloner.Clone(template, out activeSelf);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Place(copy, parent, keepWorld: true, startInactive, activeSelf);
        return copy;
    }

    /// <summary>Copies a template under <paramref name="parent"/> keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool startInactive = false)
    {
        var copy = ObjectCloner.Clone(template, out var activeSelf);
        Place(copy, parent, keepWorld: false, startInactive, activeSelf);
        return copy;
    }

    /// <summary>Finds the first alive component of a type, depth first from the roots.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].IsDestroyed) continue;
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsDestroyed) _roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// A per-scene list that components of one kind keep themselves in (renderers, colliders),
    /// so systems can walk them without searching the tree.
    /// </summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out var registry))
        {
            registry = new ComponentRegistry<T>();
            _registries.Add(typeof(T), registry);
        }
        return (ComponentRegistry<T>)registry;
    }

    public void DestroyAtEndOfFrame(SceneObject sceneObject)
    {
        if (!_deferredObjects.Contains(sceneObject)) _deferredObjects.Add(sceneObject);
    }

    public void DestroyAtEndOfFrame(Component component)
    {
        if (!_deferredComponents.Contains(component)) _deferredComponents.Add(component);
    }

    private void Place(SceneObject copy, Transform? parent, bool keepWorld, bool startInactive, bool activeSelf)
    {
        if (startInactive) copy.SetActive(false);
        if (parent is null)
        {
            Add(copy);
        }
        else
        {
            if (parent.SceneObject.Scene != this) throw new InvalidOperationException($"Parent '{parent.SceneObject.Name}' is not in this scene.");
            copy.Transform.SetParent(parent, keepWorld);
        }
        if (!startInactive) copy.SetActive(activeSelf);
    }
}
