namespace LaneRunner.Engine;

/// <summary>A named factory that builds a fresh object tree: the engine's prefab.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
