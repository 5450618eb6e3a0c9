namespace LaneRunner.Engine;

/// <summary>A named object in a scene: tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates an object in the scene that is currently being run or built.</summary>
    public GameObject(string name = "GameObject") : this(name, Host.Current.Scene) { }

    public GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
        scene.Register(this);
    }

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Scene scene { get; }
    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> components => _components;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    private void RecomputeActive()
    {
        bool parentActive = transform.parent?.gameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) scene.EnsureAwake(this);
        for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(now);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RecomputeActive();
    }

    internal void ForceInactive()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(false);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        c.Attach(this);
        _components.Add(c);
        c.OnAttached();
        if (c is Behaviour b) scene.RegisterBehaviour(b);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        c.OnDetached();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) list.Add(t);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.Collect(list, includeInactive);
    }

    /// <summary>Calls a method by name on every behaviour of this object (animation events use it).</summary>
    public void SendMessage(string methodName) => scene.SendMessage(this, methodName);

    // ---- lookups in the current scene ----
    public static GameObject? FindWithTag(string tag) => Host.Current.Scene.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Host.Current.Scene.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Host.Current.Scene.FindAllWithTag(tag);
    public static GameObject? Find(string name) => Host.Current.Scene.FindByName(name);

    public override string ToString() => name;
}
