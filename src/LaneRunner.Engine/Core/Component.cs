namespace LaneRunner.Engine;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Called by the object when it becomes (in)active in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    public override string ToString() => $"{(_gameObject?.name ?? "?")} ({GetType().Name})";
}
