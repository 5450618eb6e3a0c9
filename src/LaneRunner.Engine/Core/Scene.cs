using System.Numerics;
using System.Reflection;

namespace LaneRunner.Engine;

/// <summary>
/// One loaded scene: its objects, their behaviours, the scheduler, waiting routines,
/// physics world, animators, renderers, audio sources and interface.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _update = new(), _fixed = new(), _late = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<GameObject> _destroyNow = new();
    private readonly List<(GameObject obj, double due)> _destroyLater = new();
    private int _buildDepth;

    internal Scene(Host host, string name)
    {
        Host = host;
        this.name = name;
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld(this);
        Animators = new AnimatorSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
    }

    public string name { get; }
    public Host Host { get; }
    public Clock Time => Host.Clock;
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public AnimatorSystem Animators { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public IReadOnlyList<GameObject> Objects => _objects;
    public bool IsUnloaded { get; internal set; }

    // ---- registration ----
    internal void Register(GameObject go) => _objects.Add(go);

    internal void RegisterBehaviour(Behaviour b)
    {
        b.hooks = HookSet.For(b.GetType());
        _behaviours.Add(b);
        if (b.hooks.Update) _update.Add(b);
        if (b.hooks.FixedUpdate) _fixed.Add(b);
        if (b.hooks.LateUpdate) _late.Add(b);
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else if (b.gameObject.activeInHierarchy) AwakeNow(b);
    }

    /// <summary>While building (a scene or a template copy) Awake waits until the whole tree is made.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // Awake in creation order; anything created by an Awake is handled in the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var b = _pendingAwake[i];
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy) AwakeNow(b);
        }
        _pendingAwake.Clear();
    }

    internal void EnsureAwake(GameObject go)
    {
        if (_buildDepth > 0) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.awoken && !b.IsDestroyed) AwakeNow(b);
    }

    private void AwakeNow(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        SafeCall(b, b.CallAwake);
        if (b.IsDestroyed) return;
        b.RefreshActive();
        _pendingStart.Add(b);
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        GameObject go;
        try
        {
            go = template.Build();
            go.transform.position = position;
            go.transform.rotation = rotation;
        }
        finally { EndBuild(); }
        return go;
    }

    // ---- lookup ----
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
        => _objects.Where(o => !o.IsDestroyed && o.activeInHierarchy && o.tag == tag).ToArray();

    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed && b.gameObject.activeInHierarchy) return t;
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed) yield return t;
    }

    // ---- destruction ----
    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0f) _destroyNow.Add(obj);
        else _destroyLater.Add((obj, Time.time + delay));
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.isActiveAndEnabledCache) { b.isActiveAndEnabledCache = false; SafeCall(b, b.CallOnDisable); }
            if (b.awoken) SafeCall(b, b.CallOnDestroy);
            Scheduler.CancelAll(b);
        }
        c.IsDestroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    internal void ProcessDestroy()
    {
        double now = Time.time;
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            if (_destroyLater[i].due <= now + 1e-6) { _destroyNow.Add(_destroyLater[i].obj); _destroyLater.RemoveAt(i); }
        }
        if (_destroyNow.Count == 0) return;
        for (int i = 0; i < _destroyNow.Count; i++) DestroyTree(_destroyNow[i]);
        _destroyNow.Clear();
        _objects.RemoveAll(static o => o.IsDestroyed);
        Compact();
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        DestroyRecursive(go);
        if (go.transform.parent != null) go.transform.SetParent(null, false);
    }

    private void DestroyRecursive(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        go.ForceInactive();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && b.awoken) SafeCall(b, b.CallOnDestroy);
            c.IsDestroyed = true;
            c.OnDetached();
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) DestroyRecursive(kids[i].gameObject);
    }

    private void Compact()
    {
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _update.RemoveAll(static b => b.IsDestroyed);
        _fixed.RemoveAll(static b => b.IsDestroyed);
        _late.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Unloads everything: used when another scene replaces this one.</summary>
    internal void Unload()
    {
        foreach (var o in _objects.ToArray())
            if (o.transform.parent == null) DestroyRecursive(o);
        foreach (var o in _objects) if (!o.IsDestroyed) DestroyRecursive(o);
        _objects.Clear();
        Compact();
        Scheduler.Clear();
        IsUnloaded = true;
    }

    // ---- frame phases ----
    internal void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.started) continue;
            if (!b.isActiveAndEnabled) continue;
            b.started = true;
            if (b.hooks.Start) SafeCall(b, b.CallStart);
        }
        _pendingStart.RemoveAll(static b => b.started || b.IsDestroyed);
    }

    internal void RunFixedUpdate() => RunList(_fixed, 1);
    internal void RunUpdate() => RunList(_update, 0);
    internal void RunLateUpdate() => RunList(_late, 2);

    private void RunList(List<Behaviour> list, int which)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabledCache || b.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case 0: b.CallUpdate(); break;
                    case 1: b.CallFixedUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception ex) { Host.Log.Exception(ex, b); }
        }
    }

    internal void SafeCall(Behaviour b, Action hook)
    {
        try { hook(); }
        catch (Exception ex) { Host.Log.Exception(ex, b); }
    }

    internal void SafeCall(Behaviour b, MethodInfo m)
    {
        try { m.Invoke(b, null); }
        catch (TargetInvocationException ex) { Host.Log.Exception(ex.InnerException ?? ex, b); }
        catch (Exception ex) { Host.Log.Exception(ex, b); }
    }

    /// <summary>Calls a hook on every active, enabled behaviour of an object.</summary>
    internal void Dispatch(GameObject go, Action<Behaviour> call)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.isActiveAndEnabledCache && !b.IsDestroyed)
            {
                try { call(b); }
                catch (Exception ex) { Host.Log.Exception(ex, b); }
            }
        }
    }

    internal void SendMessage(GameObject go, string method)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = MethodCache.Find(b.GetType(), method);
            if (m != null) SafeCall(b, m);
        }
    }
}
