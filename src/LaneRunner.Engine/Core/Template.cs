namespace LaneRunner.Engine;

/// <summary>A named factory that builds a fresh object tree: the engine's prefab.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    /// <summary>Copies whose objects are all gone, oldest first, waiting to be handed out again.</summary>
    private readonly Queue<TemplateCopy> _spare = new();

    public Template(string name, Func<GameObject> build)
    {
        this.Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// When set, a copy whose objects have all been destroyed is kept and handed out by a later
    /// <see cref="Scene.Instantiate"/> instead of a new build, put back as it was built: every
    /// object's name, tag, layer, active flag, place and parent, every component it was built
    /// with (one taken away comes back, one added goes), the engine's components as built and each
    /// behaviour's own fields through its <see cref="Behaviour"/> reuse hook. It goes into the scene
    /// as a new build would, in the same order among the rest, so a run plays the same with or
    /// without it (<see cref="Host.ReusesTemplateCopies"/> turns it off for a whole host).
    /// <para>
    /// For trees of the game's behaviours, box colliders, renderers, rigid bodies and particle
    /// emitters; a tree with any other engine component (an animator, a sound, a camera, an
    /// interface part), or one that reaches outside itself, is never kept.
    /// </para>
    /// </summary>
    public bool ReusesCopies { get; init; }

    /// <summary>Copies kept, waiting to be handed out again.</summary>
    internal int SpareCount => _spare.Count;

    /// <summary>Called on a copy that is handed out again, after it is put back as built and before its behaviours wake.</summary>
    public Action<GameObject>? Reused { get; init; }

    internal GameObject Build() => _build();

    internal void Return(TemplateCopy copy) => _spare.Enqueue(copy);

    /// <summary>The oldest kept copy when it can go into the scene now; copies of scenes gone are dropped.</summary>
    internal TemplateCopy? TakeReady(Scene scene)
    {
        while (_spare.TryPeek(out var copy))
        {
            if (!copy.BelongsTo(scene)) { _spare.Dequeue(); continue; }
            if (!copy.MakeReadyIn(scene)) return null;
            return _spare.Dequeue();
        }
        return null;
    }

    public override string ToString() => Name;
}
