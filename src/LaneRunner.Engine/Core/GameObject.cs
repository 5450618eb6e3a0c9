namespace LaneRunner.Engine;

/// <summary>A named object in a scene: tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    // Most objects carry one or two components: the first is kept in a field, the rest in an
    // array that grows by doubling, so an object with one component costs no list at all.
    private Component? _firstComponent;
    private Component[]? _moreComponents;
    private int _componentCount;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>
    /// Creates an object in the scene of the calling thread's current host (the one being run or
    /// built on this thread). Without such a host, or when it has no scene, this throws: name the
    /// scene instead with <see cref="GameObject(string, Scene)"/>.
    /// </summary>
    public GameObject(string name = "GameObject") : this(name, SceneOfCurrentHost(name)) { }

    public GameObject(string name, Scene scene)
    {
        this.Name = name;
        this.Scene = scene;
        Transform = new Transform(this);
        scene.Register(this);
    }

    private static Scene SceneOfCurrentHost(string name)
    {
        if (!Host.HasCurrent)
            throw new InvalidOperationException(
                $"new GameObject(\"{LogText.Printable(name)}\") has no scene to go into: no engine host is current on this thread " +
                "(none was made, stepped or building a scene here). Name the scene: new GameObject(name, scene).");
        var host = Host.Current;
        if (!host.HasScene)
            throw new InvalidOperationException(
                $"new GameObject(\"{LogText.Printable(name)}\") has no scene to go into: the current host has no scene loaded. " +
                "Load one first (LoadSceneNow) or name the scene: new GameObject(name, scene).");
        return host.Scene;
    }

    public string Name;
    public string Tag = "Untagged";
    public int Layer;
    public Scene Scene { get; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>The reusable template copy this object was built in; null for every other object.</summary>
    internal TemplateCopy? Copy;
    /// <summary>How many times the object was handed out again as part of a reused template copy.</summary>
    internal int Life;
    /// <summary>The components in the order they were added (a live view: it follows later changes).</summary>
    public ComponentList Components => new(this);
    internal int ComponentCount => _componentCount;
    internal Component ComponentAt(int i) => i == 0 ? _firstComponent! : _moreComponents![i - 1];

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool CompareTag(string t) => Tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    private void RecomputeActive()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) Scene.EnsureAwake(this);
        for (int i = 0; i < _componentCount; i++) ComponentAt(i).OnHierarchyActiveChanged(now);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RecomputeActive();
    }

    /// <summary>
    /// Puts a destroyed object of a reused template copy back as it was built, with its components
    /// in their order as built; <see cref="RenewActiveInHierarchy"/> follows once its parents are known.
    /// </summary>
    internal void Renew(string name, string tag, int layer, bool activeSelf, ReadOnlySpan<Component> components)
    {
        Life++;
        IsDestroyed = false;
        Name = name;
        Tag = tag;
        Layer = layer;
        _activeSelf = activeSelf;
        if (_moreComponents != null) Array.Clear(_moreComponents);
        _firstComponent = null;
        _componentCount = 0;
        foreach (var c in components) AppendComponent(c);
    }

    /// <summary>Active in the hierarchy as the renewed tree says: no behaviour of it is awake yet, so nobody is told.</summary>
    internal void RenewActiveInHierarchy(bool active) => _activeInHierarchy = active;

    internal void ForceInactive()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        for (int i = 0; i < _componentCount; i++) ComponentAt(i).OnHierarchyActiveChanged(false);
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
        AppendComponent(c);
        c.OnAttached();
        Scene.ComponentAdded(c);
        return c;
    }

    private void AppendComponent(Component c)
    {
        if (_componentCount == 0) _firstComponent = c;
        else
        {
            int at = _componentCount - 1;
            if (_moreComponents == null) _moreComponents = new Component[2];
            else if (at == _moreComponents.Length) Array.Resize(ref _moreComponents, at * 2);
            _moreComponents[at] = c;
        }
        _componentCount++;
    }

    internal void RemoveComponent(Component c)
    {
        for (int i = 0; i < _componentCount; i++)
        {
            if (!ReferenceEquals(ComponentAt(i), c)) continue;
            // The others keep their order.
            if (i == 0) _firstComponent = _componentCount > 1 ? _moreComponents![0] : null;
            int from = Math.Max(i, 1);
            for (int k = from; k < _componentCount - 1; k++) _moreComponents![k - 1] = _moreComponents[k];
            if (_componentCount > 1) _moreComponents![_componentCount - 2] = null!;
            _componentCount--;
            break;
        }
        c.OnDetached();
    }

    public T? GetComponent<T>() where T : class
    {
        if (_componentCount == 0) return null;
        if (_firstComponent is T first) return first;
        var more = _moreComponents;
        for (int i = 0; i < _componentCount - 1; i++)
            if (more![i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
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
        for (int i = 0; i < _componentCount; i++) if (ComponentAt(i) is T t) list.Add(t);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.Collect(list, includeInactive);
    }

    // ---- lookups in the current scene ----
    public static GameObject? FindWithTag(string tag) => Host.Current.Scene.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Host.Current.Scene.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Host.Current.Scene.FindAllWithTag(tag);
    public static GameObject? Find(string name) => Host.Current.Scene.FindByName(name);

    public override string ToString() => Name;
}
