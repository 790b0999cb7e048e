using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Animation;

/// <summary>
/// Poses a skeleton of ordinary transforms from an <see cref="AnimatorGraph"/> every frame, then lets the
/// components of its object set hand goals in <see cref="Component.OnIkPass"/> and bends the arms to them.
/// Disabling it leaves the bones where they are (a ragdoll takes them over).
/// </summary>
public sealed partial class Animator : Component
{
    private static readonly Action<Component> IkPass = static c => c.OnIkPass();

    private AnimatorGraph? _graph;
    private Transform?[] _bones = new Transform?[Pose.BoneCount];
    private float[] _floats = Array.Empty<float>();
    private bool[] _triggers = Array.Empty<bool>();

    private AnimatorState? _current;
    private float _stateTime;
    private float _fadeSeconds;
    private float _fadeElapsed;
    private bool _hasOutput;

    private bool _hasRest;
    private Quaternion[] _restRotations = new Quaternion[Pose.BoneCount];
    private Vector3 _restHipPosition;

    private HandTarget[] _hands = new HandTarget[2];

    private Pose _output = new();
    private Pose _target = new();
    private Pose _fadeFrom = new();
    private List<Pose> _scratch = new();
    private int _scratchUsed;

    /// <summary>The definition played; setting it restarts at the entry state with default parameters.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            var count = value?.ParameterCount ?? 0;
            _floats = new float[count];
            _triggers = new bool[count];
            value?.FillDefaults(_floats, _triggers);
            _current = null;
            _fadeSeconds = 0;
            _hasOutput = false;
        }
    }

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds played in the current state (scaled by its speed).</summary>
    public float StateTime => _stateTime;

    public float NormalizedTime => _current is null ? 0f : _stateTime / _current.Motion.Length;

    public bool IsInTransition => _fadeSeconds > 0;

    public void SetBone(SkeletonBone bone, Transform? transform)
    {
        _bones[(int)bone] = transform;
        _hasRest = false;
    }

    public Transform? GetBone(SkeletonBone bone) => _bones[(int)bone];

    public float GetFloat(string name) => _floats[RequireGraph().IndexOf(name, AnimatorParameterKind.Float)];

    public void SetFloat(string name, float value) => _floats[RequireGraph().IndexOf(name, AnimatorParameterKind.Float)] = value;

    public void SetTrigger(string name) => _triggers[RequireGraph().IndexOf(name, AnimatorParameterKind.Trigger)] = true;

    /// <summary>Whether a trigger is still waiting for a transition to take it.</summary>
    public bool IsTriggerSet(string name) => _triggers[RequireGraph().IndexOf(name, AnimatorParameterKind.Trigger)];

    /// <summary>Where the hand should be, in world space; takes effect in proportion to its position weight.</summary>
    public void SetHandPosition(HandGoal hand, Vector3 worldPosition) => _hands[(int)hand].Position = worldPosition;

    public void SetHandRotation(HandGoal hand, Quaternion worldRotation) => _hands[(int)hand].Rotation = worldRotation;

    /// <summary>0 keeps the animated hand, 1 puts it exactly on its goal. Weights fall back to 0 before every IK pass.</summary>
    public void SetHandPositionWeight(HandGoal hand, float weight) => _hands[(int)hand].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetHandRotationWeight(HandGoal hand, float weight) => _hands[(int)hand].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public float GetHandPositionWeight(HandGoal hand) => _hands[(int)hand].PositionWeight;

    /// <summary>The scratch poses are made with the object, so the first blend in play allocates nothing.</summary>
    protected internal override void OnCreated()
    {
        var needed = _graph?.PosesNeeded ?? 0;
        while (_scratch.Count < needed) _scratch.Add(new Pose());
    }

    protected internal override void OnEnabled() => Scene!.Registry<Animator>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<Animator>().Remove(this);

    /// <summary>Advances the state machine by <paramref name="dt"/> and writes the pose to the bones.</summary>
    internal void Evaluate(float dt)
    {
        if (_graph?.EntryState is not { } entry) return;
        CaptureRestOnce();
        if (_current is null)
        {
            _current = entry;
            _stateTime = 0;
        }
        else
        {
            _stateTime += dt * _current.Speed;
        }

        TakeTransition();
        _current.Motion.Sample(_stateTime, this, _target);
        if (_fadeSeconds > 0)
        {
            _fadeElapsed += dt;
            // Frame deltas summed in floats fall a hair short of the fade's length; do not let that cost a frame.
            var t = _fadeElapsed >= _fadeSeconds - 1e-5f ? 1f : _fadeElapsed / _fadeSeconds;
            _output.Blend(_fadeFrom, _target, t);
            if (t >= 1f) _fadeSeconds = 0;
        }
        else
        {
            _output.CopyFrom(_target);
        }
        _hasOutput = true;
        ApplyPose(_output);
    }

    /// <summary>Hand goals start from zero weight, the object's components set them, then the arms bend.</summary>
    internal void RunIkPass()
    {
        _hands[0].PositionWeight = _hands[0].RotationWeight = 0;
        _hands[1].PositionWeight = _hands[1].RotationWeight = 0;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled) GameScene.Invoke(c, IkPass);
        }
        SolveArm(HandGoal.Left, SkeletonBone.LeftUpperArm, SkeletonBone.LeftLowerArm, SkeletonBone.LeftHand);
        SolveArm(HandGoal.Right, SkeletonBone.RightUpperArm, SkeletonBone.RightLowerArm, SkeletonBone.RightHand);
    }

    internal Pose RentPose()
    {
        if (_scratchUsed == _scratch.Count) _scratch.Add(new Pose());
        return _scratch[_scratchUsed++];
    }

    internal void ReturnPoses(int count) => _scratchUsed -= count;

    private void TakeTransition()
    {
        var transitions = _graph!.Transitions;
        var normalised = NormalizedTime;
        for (var i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.From is null ? tr.To == _current : tr.From != _current) continue;
            if (!tr.IsSatisfied(_floats, _triggers, normalised)) continue;
            tr.ConsumeTriggers(_triggers);
            // Fade from the pose as it stands, so a transition may cut into another one smoothly.
            _fadeFrom.CopyFrom(_output);
            _fadeSeconds = _hasOutput ? tr.FadeSeconds : 0;
            _fadeElapsed = 0;
            _current = tr.To;
            _stateTime = 0;
            return;
        }
    }

    private void CaptureRestOnce()
    {
        if (_hasRest) return;
        for (var i = 0; i < _bones.Length; i++) _restRotations[i] = _bones[i]?.LocalRotation ?? Quaternion.Identity;
        _restHipPosition = _bones[(int)SkeletonBone.Hips]?.LocalPosition ?? Vector3.Zero;
        _hasRest = true;
    }

    private void ApplyPose(Pose pose)
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is not null) bone.LocalRotation = _restRotations[i] * pose[(SkeletonBone)i];
        }
        var hips = _bones[(int)SkeletonBone.Hips];
        if (hips is not null) hips.LocalPosition = _restHipPosition + pose.HipOffset;
    }

    private void SolveArm(HandGoal goal, SkeletonBone upper, SkeletonBone lower, SkeletonBone hand)
    {
        ref var target = ref _hands[(int)goal];
        var upperBone = _bones[(int)upper];
        var lowerBone = _bones[(int)lower];
        var handBone = _bones[(int)hand];
        if (upperBone is null || lowerBone is null || handBone is null) return;
        if (target.PositionWeight > 0)
        {
            var aim = Vector3.Lerp(handBone.Position, target.Position, target.PositionWeight);
            // Elbows that are straight in the pose bend backwards, as a person's do.
            TwoBoneIk.Solve(upperBone, lowerBone, handBone, aim, -Transform.Forward);
        }
        if (target.RotationWeight > 0) handBone.Rotation = Euler.Nlerp(handBone.Rotation, target.Rotation, target.RotationWeight);
    }

    private AnimatorGraph RequireGraph() =>
        _graph ?? throw new InvalidOperationException($"Animator on '{SceneObject.Name}' has no graph.");

    private struct HandTarget
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }
}
