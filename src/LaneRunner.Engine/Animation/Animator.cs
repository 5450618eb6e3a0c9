namespace LaneRunner.Engine;

/// <summary>The current state of layer 0, as the game reads it.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(AnimState? s, float normalizedTime)
    {
        fullPathHash = s?.fullPathHash ?? 0;
        shortNameHash = s?.shortNameHash ?? 0;
        length = s?.length ?? 0f;
        this.normalizedTime = normalizedTime;
        _name = s?.fullName;
    }

    private readonly string? _name;
    public int fullPathHash { get; }
    /// <summary>The hash of the full name, as fullPathHash.</summary>
    public int nameHash => fullPathHash;
    public int shortNameHash { get; }
    public float length { get; }
    public float normalizedTime { get; }
    public bool IsName(string name) => _name == name || (_name != null && _name.EndsWith("." + name, StringComparison.Ordinal));
}

/// <summary>
/// Runs an animator controller: triggers stay set until a transition consumes them, states end
/// into their end transitions, and events call methods of the object at their times.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimState? _state;
    private float _time; // seconds in the current state

    public AnimatorController? runtimeAnimatorController;
    public float speed = 1f;
    /// <summary>Interface panels animate on real time so they move while the game is paused.</summary>
    public bool unscaledTime;

    public AnimState? currentState => _state;
    public string? currentStateName => _state?.fullName;
    /// <summary>Seconds since the current state was entered.</summary>
    public float stateTime => _time;
    public float normalizedTime => _state == null || _state.length <= 0f ? 1f : _time / _state.length;
    public IReadOnlyCollection<string> pendingTriggers => _triggers;

    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(_state, normalizedTime);

    public void SetTrigger(string trigger) => _triggers.Add(trigger);
    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    /// <summary>Jumps straight into a state by its full name.</summary>
    public void Play(string fullName)
    {
        var s = runtimeAnimatorController?.Find(fullName);
        if (s != null) Enter(s);
    }

    protected override void Awake()
    {
        gameObject.scene.Animators.Add(this);
        if (_state == null && runtimeAnimatorController?.defaultState is string d) _state = runtimeAnimatorController.Find(d);
    }

    protected override void OnDestroy() => gameObject.scene.Animators.Remove(this);

    private void Enter(AnimState s)
    {
        _state = s;
        _time = 0f;
        foreach (var e in s.events) if (e.normalizedTime <= 0f) Fire(e.method);
    }

    internal void Tick(float dt)
    {
        var ctrl = runtimeAnimatorController;
        if (ctrl == null) return;
        _state ??= ctrl.defaultState != null ? ctrl.Find(ctrl.defaultState) : null;
        if (_state == null) return;

        // Trigger transitions: from any state first, then from the current state.
        if (_triggers.Count > 0)
        {
            foreach (var t in ctrl.anyState)
            {
                if (t.trigger == null || !_triggers.Contains(t.trigger)) continue;
                if (!t.canTransitionToSelf && t.target == _state.fullName) continue;
                var target = ctrl.Find(t.target);
                if (target == null) continue;
                _triggers.Remove(t.trigger);
                Enter(target);
                break;
            }
            foreach (var t in _state.transitions)
            {
                if (t.trigger == null || !_triggers.Contains(t.trigger)) continue;
                var target = ctrl.Find(t.target);
                if (target == null) continue;
                _triggers.Remove(t.trigger);
                Enter(target);
                break;
            }
        }

        float before = normalizedTime;
        _time += dt * speed * _state.speed;
        float after = normalizedTime;
        FireEvents(before, after);

        foreach (var t in _state.transitions)
        {
            if (t.trigger != null) continue;
            if (after >= t.exitTime)
            {
                var target = ctrl.Find(t.target);
                if (target == null) continue;
                float over = (_time - t.exitTime * _state.length);
                Enter(target);
                if (over > 0f && target.length > 0f && over < target.length) { _time = over; FireEvents(0f, normalizedTime); }
                break;
            }
        }
    }

    /// <summary>Calls an animation event; an event that no behaviour on the object answers is a missed call.</summary>
    private void Fire(string method)
    {
        if (!gameObject.SendMessage(method))
            gameObject.scene.Host.Log.MissedCall($"AnimationEvent '{method}' on '{gameObject.name}' has no receiver.");
    }

    private void FireEvents(float before, float after)
    {
        var s = _state;
        if (s == null || s.events.Count == 0) return;
        if (s.loop && s.length > 0f)
        {
            // Events of a looping state fire once per cycle.
            foreach (var e in s.events)
            {
                int cycles = (int)Math.Floor(after - e.normalizedTime) - (int)Math.Floor(before - e.normalizedTime);
                for (int i = 0; i < Math.Min(cycles, 4); i++) Fire(e.method);
            }
            return;
        }
        foreach (var e in s.events)
            if (e.normalizedTime > before && e.normalizedTime <= after) Fire(e.method);
    }
}
