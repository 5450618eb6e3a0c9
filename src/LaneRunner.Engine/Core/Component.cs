namespace LaneRunner.Engine;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string t) => GameObject.Tag == t;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    /// <summary>Called by the object when it becomes (in)active in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    /// <summary>A reusable template has just built this component: it keeps what it will be put back to.</summary>
    internal virtual void KeepAsBuilt() { }

    /// <summary>
    /// The component's template copy is handed out again: it is no longer destroyed, and the
    /// engine's part of it is as the build left it (what the scene keeps about it starts anew).
    /// </summary>
    internal virtual void RenewAsBuilt() => IsDestroyed = false;

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}
