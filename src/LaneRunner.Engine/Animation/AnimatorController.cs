namespace LaneRunner.Engine;

/// <summary>An animation event: calls a method of the object by name at a normalised time of a state.</summary>
public sealed record AnimationEvent(float normalizedTime, string method);

/// <summary>A transition, taken on a trigger or when the state reaches its exit time.</summary>
public sealed class AnimTransition
{
    public string target = "";
    /// <summary>The trigger that fires it; null for a transition at the end of the state.</summary>
    public string? trigger;
    /// <summary>Normalised time at which an end-of-state transition fires (1 = the end).</summary>
    public float exitTime = 1f;
    /// <summary>For transitions from any state: whether it may re-enter the state it is in.</summary>
    public bool canTransitionToSelf;
}

/// <summary>One state: a full name such as "Base Layer.Run", a length and what leaves it.</summary>
public sealed class AnimState
{
    public AnimState(string fullName, float length, bool loop)
    {
        this.fullName = fullName;
        this.length = length;
        this.loop = loop;
        fullPathHash = Animator.StringToHash(fullName);
        int dot = fullName.LastIndexOf('.');
        shortName = dot >= 0 ? fullName[(dot + 1)..] : fullName;
        shortNameHash = Animator.StringToHash(shortName);
    }

    public string fullName { get; }
    public string shortName { get; }
    public int fullPathHash { get; }
    public int shortNameHash { get; }
    public float length;
    public bool loop;
    public float speed = 1f;
    public readonly List<AnimTransition> transitions = new();
    public readonly List<AnimationEvent> events = new();

    public AnimState OnTrigger(string trigger, string target) { transitions.Add(new AnimTransition { trigger = trigger, target = target }); return this; }
    public AnimState OnEnd(string target, float exitTime = 1f) { transitions.Add(new AnimTransition { target = target, exitTime = exitTime }); return this; }
    public AnimState Event(float normalizedTime, string method) { events.Add(new AnimationEvent(normalizedTime, method)); return this; }
}

/// <summary>A state machine description shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimState> _byName = new(StringComparer.Ordinal);

    public AnimatorController(string name) { this.name = name; }

    public string name { get; }
    public string? defaultState { get; private set; }
    public readonly List<AnimTransition> anyState = new();
    public IEnumerable<AnimState> states => _byName.Values;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimState State(string fullName, float length, bool loop = false)
    {
        var s = new AnimState(fullName, length, loop);
        _byName[fullName] = s;
        defaultState ??= fullName;
        return s;
    }

    public AnimatorController FromAny(string trigger, string target, bool canTransitionToSelf = false)
    {
        anyState.Add(new AnimTransition { trigger = trigger, target = target, canTransitionToSelf = canTransitionToSelf });
        return this;
    }

    public AnimState? Find(string fullName) => _byName.TryGetValue(fullName, out var s) ? s : null;
}
