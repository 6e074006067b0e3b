using System.Numerics;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a character: holds its named parameters, runs the state machine of
/// layer 0 and poses the character's bones (found by name under this object) once per frame, in the late update,
/// after game code has set parameters in its update. Asking for or setting a parameter the machine lacks is ignored.
/// A disabled animator holds its last pose; its parameters can still be set. Switching the object off and on keeps
/// the state and parameters (a pedestrian moved by deactivating it walks on).
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private int[] _ints = [];

    private Transform?[] _bones = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _restPositions = [];
    private Vector3[] _restScales = [];
    private byte[] _channels = [];
    private bool _bindPending = true;
    private bool _bound;

    private PoseBuffer _currentPose = new(0);
    private PoseBuffer _nextPose = new(0);
    private PoseBuffer _output = new(0);
    private PoseBuffer _snapshot = new(0);
    private bool _hasOutput;

    private int _current;
    private double _currentTime;
    private double _currentPrevious;
    private int _next = -1;
    private double _nextTime;
    private double _nextPrevious;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _fromSnapshot;
    private float _speed = 1f;
    private AnimatorView? _view;

    /// <summary>
    /// The machine this animator plays. Setting a different one puts the old bones back at rest, resets every
    /// parameter to its default and starts the new machine's default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
            {
                return;
            }

            RestoreRest();
            _controller = value;
            var paramCount = value?.ParameterCount ?? 0;
            _values = new float[paramCount];
            _ints = new int[paramCount];
            var boneCount = value?.Bones.Count ?? 0;
            _currentPose = new PoseBuffer(boneCount);
            _nextPose = new PoseBuffer(boneCount);
            _output = new PoseBuffer(boneCount);
            _snapshot = new PoseBuffer(boneCount);
            ResetParameters();
            ResetState();
            _bound = false;
            _bindPending = true;
        }
    }

    /// <summary>Playback speed of the whole animator (1 = normal, 0 = hold); multiplies every state's own speed.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value))
            {
                _speed = value;
            }
        }
    }

    /// <summary>Runs on unscaled time, so it keeps playing while the game is paused (menus).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Whether the bones are still posed while the main camera cannot see the object (they are by default).</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>How many of the controller's bones were found under this object.</summary>
    public int BoundBoneCount
    {
        get
        {
            EnsureBound();
            var n = 0;
            foreach (var b in _bones)
            {
                if (b is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>How many layers the controller drives: one, or none without a controller.</summary>
    public int LayerCount => _controller is null ? 0 : 1;

    // ---- parameters ----------------------------------------------------------------------------------------

    /// <summary>Whether the controller declares a parameter of this name.</summary>
    public bool HasParameter(string name) => Find(name) >= 0;

    /// <summary>Sets a bool parameter; an unknown name is ignored.</summary>
    public void SetBool(string name, bool value)
    {
        var p = Find(name);
        if (p < 0)
        {
            return;
        }

        if (Kind(p) == AnimatorParameterKind.Int)
        {
            _ints[p] = value ? 1 : 0;
        }
        else
        {
            _values[p] = value ? 1f : 0f;
        }
    }

    /// <summary>Reads a bool parameter; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        var p = Find(name);
        return p >= 0 && (Kind(p) == AnimatorParameterKind.Int ? _ints[p] != 0 : _values[p] != 0f);
    }

    /// <summary>Sets an int parameter; an unknown name is ignored.</summary>
    public void SetInteger(string name, int value)
    {
        var p = Find(name);
        if (p < 0)
        {
            return;
        }

        switch (Kind(p))
        {
            case AnimatorParameterKind.Int:
                _ints[p] = value;
                break;
            case AnimatorParameterKind.Float:
                _values[p] = value;
                break;
            default:
                _values[p] = value != 0 ? 1f : 0f;
                break;
        }
    }

    /// <summary>Reads an int parameter; 0 for an unknown name.</summary>
    public int GetInteger(string name)
    {
        var p = Find(name);
        if (p < 0)
        {
            return 0;
        }

        return Kind(p) == AnimatorParameterKind.Int ? _ints[p] : (int)_values[p];
    }

    /// <summary>Sets a float parameter; an unknown name is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        var p = Find(name);
        if (p < 0)
        {
            return;
        }

        switch (Kind(p))
        {
            case AnimatorParameterKind.Float:
                _values[p] = value;
                break;
            case AnimatorParameterKind.Int:
                _ints[p] = float.IsFinite(value) ? (int)MathF.Round(value) : 0;
                break;
            default:
                _values[p] = value != 0f && !float.IsNaN(value) ? 1f : 0f;
                break;
        }
    }

    /// <summary>Reads a float parameter; 0 for an unknown name.</summary>
    public float GetFloat(string name)
    {
        var p = Find(name);
        if (p < 0)
        {
            return 0f;
        }

        return Kind(p) == AnimatorParameterKind.Int ? _ints[p] : _values[p];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var p = Find(name);
        if (p >= 0 && Kind(p) is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool)
        {
            _values[p] = 1f;
        }
    }

    /// <summary>Clears a trigger that has not been consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var p = Find(name);
        if (p >= 0 && Kind(p) is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool)
        {
            _values[p] = 0f;
        }
    }

    /// <summary>Every parameter back to the controller's default; set triggers are cleared.</summary>
    public void ResetParameters()
    {
        if (_controller is null)
        {
            return;
        }

        var defaults = _controller.Defaults;
        for (var i = 0; i < defaults.Length; i++)
        {
            _values[i] = defaults[i];
            _ints[i] = (int)defaults[i];
        }
    }

    // ---- state queries and jumps ---------------------------------------------------------------------------

    /// <summary>
    /// The state layer <paramref name="layer"/> is playing. During a crossfade this is still the state being left;
    /// the one being entered is <see cref="GetNextStateInfo"/>. Only layer 0 exists; other layers report no state.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        layer == 0 && _controller is not null ? Info(_current, _currentTime) : default;

    /// <summary>The state being crossfaded into on <paramref name="layer"/>, or no state when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        layer == 0 && _controller is not null && _next >= 0 ? Info(_next, _nextTime) : default;

    /// <summary>Whether the layer is blending into another state.</summary>
    public bool IsInTransition(int layer) => layer == 0 && _controller is not null && _next >= 0;

    /// <summary>Whether the controller has a state of this name.</summary>
    public bool HasState(string stateName) => _controller is not null && _controller.FindState(stateName) >= 0;

    /// <summary>Jumps straight to a state (no crossfade) at <paramref name="normalizedTime"/>. An unknown state is ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName) ?? -1;
        if (s < 0)
        {
            return;
        }

        _current = s;
        _currentTime = _currentPrevious = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        _next = -1;
        _fromSnapshot = false;
    }

    /// <summary>Crossfades from whatever shows now into a state over <paramref name="blendSeconds"/>. An unknown state is ignored.</summary>
    public void CrossFade(string stateName, float blendSeconds, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName) ?? -1;
        if (s >= 0)
        {
            Begin(s, float.IsFinite(blendSeconds) ? blendSeconds : 0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        }
    }

    /// <summary>The transform driven as the bone <paramref name="name"/> (to attach a held gun to a hand), or null.</summary>
    public Transform? GetBone(string name)
    {
        EnsureBound();
        var i = _controller?.Bones.IndexOf(name) ?? -1;
        return i >= 0 && i < _bones.Length ? _bones[i] : null;
    }

    /// <summary>Finds the bones again, after the rig under this object was rebuilt; state and parameters are kept.</summary>
    public void Rebind()
    {
        RestoreRest();
        _bound = false;
        _bindPending = true;
        EnsureBound();
    }

    // ---- the frame -----------------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_controller is null)
        {
            return;
        }

        var time = Context.Time;
        var dt = (UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * _speed;
        Step(dt);
    }

    /// <summary>One animation step: advance time, take at most one transition, pose the bones. PERF: allocation-free.</summary>
    internal void Step(float dt)
    {
        EnsureBound();
        Advance(dt);
        TakeTransition();
        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms && !(_view ??= AnimatorView.Of(Context)).MaySee(Transform.Position))
        {
            // PERF: nobody can see the pose, so it is not worked out; the state machine ran, and the first frame the
            // object may be seen again poses it from there. A blend interrupted meanwhile starts from its state, not a stale pose.
            _hasOutput = false;
            return;
        }

        EvaluatePose();
        Apply();
    }

    private void Advance(float dt)
    {
        var states = _controller!.States;
        var cs = states[_current];
        _currentPrevious = _currentTime;
        _currentTime += dt * StateSpeed(cs) / cs.Length;
        if (_next < 0)
        {
            return;
        }

        var ns = states[_next];
        _nextPrevious = _nextTime;
        _nextTime += dt * StateSpeed(ns) / ns.Length;
        _blendElapsed += MathF.Abs(dt);
        if (_blendElapsed >= _blendDuration)
        {
            _current = _next;
            _currentTime = _nextTime;
            _currentPrevious = _nextPrevious;
            _next = -1;
            _fromSnapshot = false;
        }
    }

    private void TakeTransition()
    {
        var controller = _controller!;
        var blending = _next >= 0;
        var active = blending ? _next : _current;
        var now = blending ? _nextTime : _currentTime;
        var previous = blending ? _nextPrevious : _currentPrevious;
        var state = controller.States[active];

        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if ((t.To != active || t.CanTransitionToSelf) && Passes(t, state, previous, now))
            {
                Fire(t, now);
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (Passes(own[i], state, previous, now))
            {
                Fire(own[i], now);
                return;
            }
        }
    }

    private bool Passes(AnimatorTransitionDefinition t, AnimatorStateDefinition source, double previous, double now)
    {
        if (t.HasExitTime && !ExitReached(source.Loop, t.ExitTime, previous, now))
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A one-shot waits until its time reaches the exit time; a loop passes it once per cycle, as the time crosses it.</summary>
    private static bool ExitReached(bool loop, float exit, double previous, double now)
    {
        if (now < exit)
        {
            return false;
        }

        if (!loop || previous < exit)
        {
            return true;
        }

        return Math.Floor(now - exit) > Math.Floor(previous - exit);
    }

    private bool Holds(AnimatorCondition c)
    {
        var p = c.Parameter;
        var isInt = _controller!.Kinds[p] == AnimatorParameterKind.Int;
        float value = isInt ? _ints[p] : _values[p];
        return c.Mode switch
        {
            AnimatorConditionMode.IsTrue => value != 0f,
            AnimatorConditionMode.IsFalse => value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equal => isInt ? _ints[p] == (int)MathF.Round(c.Threshold) : value == c.Threshold,
            AnimatorConditionMode.NotEqual => isInt ? _ints[p] != (int)MathF.Round(c.Threshold) : value != c.Threshold,
            _ => false,
        };
    }

    private void Fire(AnimatorTransitionDefinition t, double activeTime)
    {
        // The transition that uses a trigger is what clears it.
        var kinds = _controller!.Kinds;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var p = conditions[i].Parameter;
            if (kinds[p] == AnimatorParameterKind.Trigger)
            {
                _values[p] = 0f;
            }
        }

        var start = t.SyncPhase ? activeTime - Math.Floor(activeTime) : t.Offset;
        Begin(t.To, t.Duration, start);
    }

    private void Begin(int to, float duration, double startTime)
    {
        if (duration <= 0f)
        {
            _current = to;
            _currentTime = _currentPrevious = startTime;
            _next = -1;
            _fromSnapshot = false;
            return;
        }

        if (_next >= 0)
        {
            // Interrupted mid-blend: fade on from exactly what shows now, and treat the half-entered state as current.
            if (_hasOutput)
            {
                _snapshot.CopyFrom(_output);
                _fromSnapshot = true;
            }

            _current = _next;
            _currentTime = _nextTime;
            _currentPrevious = _nextPrevious;
        }
        else
        {
            _fromSnapshot = false;
        }

        _next = to;
        _nextTime = _nextPrevious = startTime;
        _blendElapsed = 0f;
        _blendDuration = duration;
    }

    private void EvaluatePose()
    {
        if (_next < 0)
        {
            EvaluateState(_current, _currentTime, _output);
        }
        else
        {
            PoseBuffer from;
            if (_fromSnapshot)
            {
                from = _snapshot;
            }
            else
            {
                EvaluateState(_current, _currentTime, _currentPose);
                from = _currentPose;
            }

            EvaluateState(_next, _nextTime, _nextPose);
            var w = _blendDuration > 0f ? MathUtil.Clamp01(_blendElapsed / _blendDuration) : 1f;
            _output.Blend(from, _nextPose, w * w * (3f - (2f * w)));
        }

        _hasOutput = true;
    }

    private void EvaluateState(int index, double time, PoseBuffer buffer)
    {
        var state = _controller!.States[index];
        buffer.Reset();
        if (state.Pose is null)
        {
            return;
        }

        var t = state.Loop ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0.0, 1.0);
        state.Pose.Evaluate(t, buffer);
    }

    private void Apply()
    {
        var output = _output;
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null)
            {
                continue;
            }

            bone.LocalRotation = _restRotations[i] * output.GetRotation(i);

            // A channel once written keeps being written, so a later pose that leaves it alone puts it back at rest.
            var channels = _channels[i] |= output.WrittenChannels(i);
            if ((channels & PoseBuffer.OffsetChannel) != 0)
            {
                bone.LocalPosition = _restPositions[i] + output.GetOffset(i);
            }

            if ((channels & PoseBuffer.ScaleChannel) != 0)
            {
                bone.LocalScale = _restScales[i] * output.GetScale(i);
            }
        }
    }

    // ---- binding -------------------------------------------------------------------------------------------

    /// <summary>Binding waits for the first evaluation, so a rig built after this component was added is still found.</summary>
    private void EnsureBound()
    {
        if (!_bindPending || _controller is null)
        {
            return;
        }

        if (GameObject.IsDestroyed)
        {
            return;
        }

        _bindPending = false;
        var names = _controller.Bones.Names;
        var n = names.Count;
        _bones = new Transform?[n];
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        _restScales = new Vector3[n];
        _channels = new byte[n];
        var root = Transform;
        for (var i = 0; i < n; i++)
        {
            var name = names[i];
            var bone = name == BoneSet.Root ? root : name.Contains('/', StringComparison.Ordinal) ? root.Find(name) : root.FindDeep(name);
            _bones[i] = bone;
            if (bone is not null)
            {
                _restRotations[i] = bone.LocalRotation;
                _restPositions[i] = bone.LocalPosition;
                _restScales[i] = bone.LocalScale;
            }
        }

        _bound = true;
    }

    private void RestoreRest()
    {
        if (!_bound)
        {
            return;
        }

        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { } bone)
            {
                bone.LocalRotation = _restRotations[i];
                bone.LocalPosition = _restPositions[i];
                bone.LocalScale = _restScales[i];
            }
        }
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private int Find(string name) => _controller?.FindParameter(name) ?? -1;

    private AnimatorParameterKind Kind(int p) => _controller!.Kinds[p];

    private float StateSpeed(AnimatorStateDefinition s)
    {
        if (s.SpeedParameter < 0)
        {
            return s.Speed;
        }

        var p = s.SpeedParameter;
        var factor = _controller!.Kinds[p] == AnimatorParameterKind.Int ? _ints[p] : _values[p];
        return float.IsFinite(factor) ? s.Speed * factor : 0f;
    }

    private AnimatorStateInfo Info(int index, double time)
    {
        var s = _controller!.States[index];
        return new AnimatorStateInfo(s.Name, s.Tag, (float)time, s.Length, s.Loop, StateSpeed(s));
    }

    private void ResetState()
    {
        _current = _controller?.DefaultStateIndex ?? 0;
        _currentTime = _currentPrevious = 0;
        _next = -1;
        _nextTime = _nextPrevious = 0;
        _blendElapsed = _blendDuration = 0f;
        _fromSnapshot = false;
        _hasOutput = false;
    }
}
