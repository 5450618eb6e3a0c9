namespace LaneRunner.Engine;

/// <summary>
/// An animation event: at a normalised time of a state the animator calls the handlers given to
/// <see cref="Animator.On"/> for the event's name (without any, a method of that name on the object).
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string Method);

/// <summary>A transition, taken on a trigger or when the state reaches its exit time.</summary>
public sealed class AnimTransition
{
    public string Target = "";
    /// <summary>The trigger that fires it; null for a transition at the end of the state.</summary>
    public string? Trigger;
    /// <summary>Normalised time at which an end-of-state transition fires (1 = the end).</summary>
    public float ExitTime = 1f;
    /// <summary>For transitions from any state: whether it may re-enter the state it is in.</summary>
    public bool CanTransitionToSelf;
}

/// <summary>One state: a full name such as "Base Layer.Run", a length and what leaves it.</summary>
public sealed class AnimState
{
    public AnimState(string fullName, float length, bool loop)
    {
        this.FullName = fullName;
        this.Length = length;
        this.Loop = loop;
        FullPathHash = Animator.StringToHash(fullName);
        int dot = fullName.LastIndexOf('.');
        ShortName = dot >= 0 ? fullName[(dot + 1)..] : fullName;
        ShortNameHash = Animator.StringToHash(ShortName);
    }

    public string FullName { get; }
    public string ShortName { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public float Length;
    public bool Loop;
    public float Speed = 1f;
    public readonly List<AnimTransition> Transitions = new();
    public readonly List<AnimationEvent> Events = new();

    public AnimState OnTrigger(string trigger, string target) { Transitions.Add(new AnimTransition { Trigger = trigger, Target = target }); return this; }
    public AnimState OnEnd(string target, float exitTime = 1f) { Transitions.Add(new AnimTransition { Target = target, ExitTime = exitTime }); return this; }
    /// <summary>Adds an event with the given name at a normalised time of the state.</summary>
    public AnimState Event(float normalizedTime, string method) { Events.Add(new AnimationEvent(normalizedTime, method)); return this; }
}

/// <summary>A state machine description shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimState> _byName = new(StringComparer.Ordinal);

    public AnimatorController(string name) { this.Name = name; }

    public string Name { get; }
    public string? DefaultState { get; private set; }
    public readonly List<AnimTransition> AnyState = new();
    public IEnumerable<AnimState> States => _byName.Values;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimState State(string fullName, float length, bool loop = false)
    {
        var s = new AnimState(fullName, length, loop);
        _byName[fullName] = s;
        DefaultState ??= fullName;
        return s;
    }

    public AnimatorController FromAny(string trigger, string target, bool canTransitionToSelf = false)
    {
        AnyState.Add(new AnimTransition { Trigger = trigger, Target = target, CanTransitionToSelf = canTransitionToSelf });
        return this;
    }

    public AnimState? Find(string fullName) => _byName.TryGetValue(fullName, out var s) ? s : null;
}
