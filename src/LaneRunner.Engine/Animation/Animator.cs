namespace LaneRunner.Engine;

/// <summary>The current state of layer 0, as the game reads it.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(AnimState? s, float normalizedTime)
    {
        FullPathHash = s?.FullPathHash ?? 0;
        ShortNameHash = s?.ShortNameHash ?? 0;
        Length = s?.Length ?? 0f;
        this.NormalizedTime = normalizedTime;
        _name = s?.FullName;
    }

    private readonly string? _name;
    public int FullPathHash { get; }
    /// <summary>The hash of the full name, as FullPathHash.</summary>
    public int NameHash => FullPathHash;
    public int ShortNameHash { get; }
    public float Length { get; }
    public float NormalizedTime { get; }
    public bool IsName(string name) => _name == name || (_name != null && _name.EndsWith("." + name, StringComparison.Ordinal));
}

/// <summary>
/// Runs an animator controller: triggers stay set until a transition consumes them, states end
/// into their end transitions, and events call the handlers given to <see cref="On"/> at their times.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    // Replaced, never changed in place, so a handler may add or remove handlers while it runs.
    private Dictionary<string, Action[]>? _handlers;
    private AnimState? _state;
    private float _time; // seconds in the current state

    public AnimatorController? RuntimeAnimatorController;
    public float Speed = 1f;
    /// <summary>Interface panels animate on real time so they move while the game is paused.</summary>
    public bool UnscaledTime;

    public AnimState? CurrentState => _state;
    public string? CurrentStateName => _state?.FullName;
    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => _time;
    public float NormalizedTime => _state == null || _state.Length <= 0f ? 1f : _time / _state.Length;
    public IReadOnlyCollection<string> PendingTriggers => _triggers;

    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(_state, NormalizedTime);

    public void SetTrigger(string trigger) => _triggers.Add(trigger);
    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    /// <summary>
    /// Calls <paramref name="handler"/> each time the animation event <paramref name="eventName"/>
    /// fires on this animator, after any handlers given before it. A handler that is a method of a
    /// behaviour is no longer called once that behaviour is destroyed.
    /// </summary>
    public void On(string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        _handlers ??= new Dictionary<string, Action[]>(StringComparer.Ordinal);
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var had) ? [.. had, handler] : [handler];
    }

    /// <summary>Takes back a handler given to <see cref="On"/>; false when it was not there.</summary>
    public bool Off(string eventName, Action handler)
    {
        if (_handlers == null || !_handlers.TryGetValue(eventName, out var had)) return false;
        int at = Array.IndexOf(had, handler);
        if (at < 0) return false;
        if (had.Length == 1) _handlers.Remove(eventName);
        else _handlers[eventName] = [.. had[..at], .. had[(at + 1)..]];
        return true;
    }

    /// <summary>Jumps straight into a state by its full name.</summary>
    public void Play(string fullName)
    {
        var s = RuntimeAnimatorController?.Find(fullName);
        if (s != null) Enter(s);
    }

    protected override void Awake()
    {
        GameObject.Scene.Animators.Add(this);
        if (_state == null && RuntimeAnimatorController?.DefaultState is string d) _state = RuntimeAnimatorController.Find(d);
    }

    protected override void OnDestroy() => GameObject.Scene.Animators.Remove(this);

    private void Enter(AnimState s)
    {
        _state = s;
        _time = 0f;
        foreach (var e in s.Events) if (e.NormalizedTime <= 0f) Fire(e.Method);
    }

    internal void Tick(float dt)
    {
        var ctrl = RuntimeAnimatorController;
        if (ctrl == null) return;
        _state ??= ctrl.DefaultState != null ? ctrl.Find(ctrl.DefaultState) : null;
        if (_state == null) return;

        // Trigger transitions: from any state first, then from the current state.
        if (_triggers.Count > 0)
        {
            foreach (var t in ctrl.AnyState)
            {
                if (t.Trigger == null || !_triggers.Contains(t.Trigger)) continue;
                if (!t.CanTransitionToSelf && t.Target == _state.FullName) continue;
                var target = ctrl.Find(t.Target);
                if (target == null) continue;
                _triggers.Remove(t.Trigger);
                Enter(target);
                break;
            }
            foreach (var t in _state.Transitions)
            {
                if (t.Trigger == null || !_triggers.Contains(t.Trigger)) continue;
                var target = ctrl.Find(t.Target);
                if (target == null) continue;
                _triggers.Remove(t.Trigger);
                Enter(target);
                break;
            }
        }

        float before = NormalizedTime;
        _time += dt * Speed * _state.Speed;
        float after = NormalizedTime;
        FireEvents(before, after);

        foreach (var t in _state.Transitions)
        {
            if (t.Trigger != null) continue;
            if (after >= t.ExitTime)
            {
                var target = ctrl.Find(t.Target);
                if (target == null) continue;
                float over = (_time - t.ExitTime * _state.Length);
                Enter(target);
                if (over > 0f && target.Length > 0f && over < target.Length) { _time = over; FireEvents(0f, NormalizedTime); }
                break;
            }
        }
    }

    /// <summary>Calls an animation event's handlers; an event that none answers is a missed call.</summary>
    private void Fire(string name)
    {
        if (_handlers != null && _handlers.TryGetValue(name, out var handlers) && CallHandlers(handlers)) return;
        GameObject.Scene.Host.Log.MissedCall($"AnimationEvent '{name}' on '{GameObject.Name}' has no receiver.");
    }

    /// <summary>Calls each handler whose behaviour is still there; false when none was.</summary>
    private bool CallHandlers(Action[] handlers)
    {
        var scene = GameObject.Scene;
        bool any = false;
        foreach (var h in handlers)
        {
            var owner = h.Target as Behaviour;
            if (owner is { IsDestroyed: true }) continue;
            any = true;
            scene.SafeCall(owner ?? this, h);
        }
        return any;
    }

    private void FireEvents(float before, float after)
    {
        var s = _state;
        if (s == null || s.Events.Count == 0) return;
        if (s.Loop && s.Length > 0f)
        {
            // Events of a looping state fire once per cycle.
            foreach (var e in s.Events)
            {
                int cycles = (int)Math.Floor(after - e.NormalizedTime) - (int)Math.Floor(before - e.NormalizedTime);
                for (int i = 0; i < Math.Min(cycles, 4); i++) Fire(e.Method);
            }
            return;
        }
        foreach (var e in s.Events)
            if (e.NormalizedTime > before && e.NormalizedTime <= after) Fire(e.Method);
    }
}
