using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// One loaded scene: its objects, their behaviours, the scheduler, waiting routines,
/// physics world, animators, renderers, audio sources and interface.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly PhaseList _update = new(Phase.Update), _fixed = new(Phase.FixedUpdate), _late = new(Phase.LateUpdate);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<GameObject> _destroyNow = new();
    private readonly List<(GameObject obj, double due, int life)> _destroyLater = new();
    /// <summary>What the build of a reusable template's copy is making, in order; null otherwise.</summary>
    private List<GameObject>? _madeObjects;
    private List<Component>? _addedComponents;
    private int _buildDepth;
    private bool _runningStarts;
    private long _nextBehaviourSeq;
    /// <summary>Destroyed objects and behaviours still in the lists; the lists are swept once they are a good part of them.</summary>
    private int _deadObjects, _deadBehaviours;
    /// <summary>Set when a behaviour turned out to have no Update, FixedUpdate or LateUpdate of its own.</summary>
    internal bool HookListsStale;
    /// <summary>How many behaviours each per-frame phase goes through (those switched off, asleep or destroyed included until they are swept).</summary>
    internal (int Update, int Fixed, int Late) PhaseListCounts => (_update.Count, _fixed.Count, _late.Count);
    /// <summary>How many times the destroyed objects were swept out of the object list.</summary>
    internal long ObjectSweeps { get; private set; }
    /// <summary>How many times the destroyed behaviours were swept out of the behaviour and phase lists.</summary>
    internal long BehaviourCompactions { get; private set; }
    /// <summary>Template copies handed out again instead of built (see <see cref="Template.ReusesCopies"/>).</summary>
    public long ReusedCopies { get; private set; }

    internal Scene(Host host, string name)
    {
        Host = host;
        this.Name = name;
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld(this);
        Animators = new AnimatorSystem(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
    }

    public string Name { get; }
    public Host Host { get; }
    public Clock Time => Host.Clock;
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public AnimatorSystem Animators { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public IReadOnlyList<GameObject> Objects
    {
        get
        {
            if (_deadObjects > 0) SweepObjects();
            return _objects;
        }
    }
    /// <summary>
    /// How many objects the scene holds: <see cref="Objects"/>' count, known without sweeping the
    /// destroyed out of the list (which goes through every object).
    /// </summary>
    public int ObjectCount => _objects.Count - _deadObjects;
    public bool IsUnloaded { get; internal set; }

    // ---- registration ----
    internal void Register(GameObject go)
    {
        _objects.Add(go);
        _madeObjects?.Add(go);
    }

    /// <summary>A component was added to an object of this scene.</summary>
    internal void ComponentAdded(Component c)
    {
        _addedComponents?.Add(c);
        if (c is Behaviour b) RegisterBehaviour(b);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        b.Hooks = HookSet.For(b.GetType());
        b.SceneSequence = _nextBehaviourSeq++;
        _behaviours.Add(b);
        // The phases take it once it is awake, active and enabled (see ActiveChanged).
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) AwakeNow(b);
    }

    /// <summary>While building (a scene or a template copy) Awake waits until the whole tree is made.</summary>
    public void BeginBuild()
    {
        Host.MakeCurrent();
        _buildDepth++;
    }

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // Awake in creation order; anything created by an Awake is handled in the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var b = _pendingAwake[i];
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) AwakeNow(b);
        }
        _pendingAwake.Clear();
    }

    internal void EnsureAwake(GameObject go)
    {
        if (_buildDepth > 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.Awoken && !b.IsDestroyed) AwakeNow(b);
    }

    private void AwakeNow(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        SafeCall(b, Hook.Awake);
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
            go = template.ReusesCopies && Host.ReusesTemplateCopies ? BuildOrReuse(template) : template.Build();
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
        }
        finally { EndBuild(); }
        return go;
    }

    private GameObject BuildOrReuse(Template template)
    {
        var spare = template.TakeReady(this);
        if (spare != null)
        {
            ReusedCopies++;
            var root = spare.Renew();
            template.Reused?.Invoke(root);
            return root;
        }
        // A build inside a build is the outer build's business: it is made as ever and not kept apart.
        if (_madeObjects != null) return template.Build();
        var made = new List<GameObject>();
        var added = new List<Component>();
        _madeObjects = made;
        _addedComponents = added;
        GameObject go;
        try { go = template.Build(); }
        finally { _madeObjects = null; _addedComponents = null; }
        TemplateCopy.Take(template, this, go, made, added);
        return go;
    }

    // ---- lookup ----
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
        => _objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag).ToArray();

    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) return t;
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
        else _destroyLater.Add((obj, Time.GameTime + delay, obj.Life));
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.IsActiveAndEnabledCache) { b.IsActiveAndEnabledCache = false; ActiveChanged(b, false); SafeCall(b, Hook.OnDisable); }
            if (b.Awoken) SafeCall(b, Hook.OnDestroy);
            Scheduler.CancelAll(b);
        }
        c.IsDestroyed = true;
        if (c is Behaviour) _deadBehaviours++;
        c.GameObject.RemoveComponent(c);
    }

    internal void ProcessDestroy()
    {
        double now = Time.GameTime;
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var (obj, due, life) = _destroyLater[i];
            if (due > now + 1e-6) continue;
            // One handed out again since (a reused template copy) is not the object that was meant.
            if (obj.Life == life) _destroyNow.Add(obj);
            _destroyLater.RemoveAt(i);
        }
        if (_destroyNow.Count == 0) return;
        for (int i = 0; i < _destroyNow.Count; i++) DestroyTree(_destroyNow[i]);
        _destroyNow.Clear();
        // The lists keep their order (lookups and hooks go in creation order), so the dead are
        // swept out only once they make up a good part of a list: each destroy costs O(1) on average.
        if (_deadObjects > 64 && _deadObjects * 4 > _objects.Count) SweepObjects();
        if (_deadBehaviours > 64 && _deadBehaviours * 4 > _behaviours.Count) Compact();
    }

    /// <summary>
    /// Sweeps the destroyed objects, behaviours and renderers out of the scene's lists now, for a
    /// template copy that waits only for that (a sweep changes nothing else). Not while a per-frame
    /// phase runs, whose list cannot be swept then.
    /// </summary>
    internal bool LetGoOfDestroyed()
    {
        if (_update.Running || _fixed.Running || _late.Running || _runningStarts || Render.Stepping) return false;
        if (_deadObjects > 0) SweepObjects();
        if (_deadBehaviours > 0) Compact();
        Render.CompactNow();
        return true;
    }

    private void SweepObjects()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _deadObjects = 0;
        ObjectSweeps++;
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        DestroyRecursive(go);
        if (go.Transform.Parent != null) go.Transform.SetParent(null, false);
    }

    private void DestroyRecursive(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        _deadObjects++;
        go.ForceInactive();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (b.Awoken) SafeCall(b, Hook.OnDestroy);
                _deadBehaviours++;
            }
            c.IsDestroyed = true;
            c.OnDetached();
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) DestroyRecursive(kids[i].GameObject);
        go.Copy?.ObjectDestroyed();
    }

    private void Compact()
    {
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        _deadBehaviours = 0;
        SweepPhases();
        BehaviourCompactions++;
    }

    private void SweepPhases()
    {
        _update.Sweep();
        _fixed.Sweep();
        _late.Sweep();
    }

    /// <summary>Takes the behaviours whose type has no hook of its own out of that hook's list.</summary>
    private void DropMissingHooks()
    {
        HookListsStale = false;
        SweepPhases();
    }

    /// <summary>A behaviour became active and enabled, or stopped being so: the phases follow.</summary>
    internal void ActiveChanged(Behaviour b, bool active)
    {
        if (active)
        {
            _update.Join(b);
            _fixed.Join(b);
            _late.Join(b);
        }
        else
        {
            _update.Left(b);
            _fixed.Left(b);
            _late.Left(b);
        }
    }

    // ---- behaviours that sleep through the physics steps ----
    internal void SleepFixed(Behaviour b)
    {
        if (b.FixedAsleep || b.IsDestroyed) return;
        b.FixedAsleep = true;
        _fixed.Left(b);
    }

    /// <summary>Back into the physics steps at its place in creation order (in this very step when that place is still ahead).</summary>
    internal void WakeFixed(Behaviour b)
    {
        if (!b.FixedAsleep) return;
        b.FixedAsleep = false;
        _fixed.Join(b);
    }

    /// <summary>Unloads everything: used when another scene replaces this one.</summary>
    internal void Unload()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent == null) DestroyRecursive(o);
        foreach (var o in _objects) if (!o.IsDestroyed) DestroyRecursive(o);
        _objects.Clear();
        _deadObjects = 0;
        Compact();
        Scheduler.Clear();
        IsUnloaded = true;
    }

    // ---- frame phases ----
    internal void RunStarts()
    {
        _runningStarts = true;
        try
        {
            for (int i = 0; i < _pendingStart.Count; i++)
            {
                var b = _pendingStart[i];
                if (b.IsDestroyed || b.Started) continue;
                if (!b.IsActiveAndEnabled) continue;
                b.Started = true;
                if (b.Hooks.Start) SafeCall(b, Hook.Start);
            }
        }
        finally { _runningStarts = false; }
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    internal void RunFixedUpdate()
    {
        _fixed.Run(this);
        if (HookListsStale) DropMissingHooks();
    }

    internal void RunUpdate()
    {
        _update.Run(this);
        if (HookListsStale) DropMissingHooks();
    }

    internal void RunLateUpdate()
    {
        _late.Run(this);
        if (HookListsStale) DropMissingHooks();
    }

    internal enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy, OnReuse }

    /// <summary>Calls one of the life-cycle hooks; what it throws is logged and the frame goes on.</summary>
    internal void SafeCall(Behaviour b, Hook hook)
    {
        // Hooks also run outside a step (an object made or switched on from a test or a handler).
        Host.MakeCurrent();
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.CallAwake(); break;
                case Hook.OnEnable: b.CallOnEnable(); break;
                case Hook.Start: b.CallStart(); break;
                case Hook.OnDisable: b.CallOnDisable(); break;
                case Hook.OnReuse: b.CallOnReuse(); break;
                default: b.CallOnDestroy(); break;
            }
        }
        catch (Exception ex) { Host.Log.Exception(ex, b); }
    }

    /// <summary>Calls a delegate on behalf of a behaviour; what it throws is logged and the frame goes on.</summary>
    internal void SafeCall(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception ex) { Host.Log.Exception(ex, b); }
    }

    /// <summary>Calls a hook on every active, enabled behaviour of an object.</summary>
    internal void Dispatch(GameObject go, Action<Behaviour> call)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabledCache && !b.IsDestroyed)
            {
                try { call(b); }
                catch (Exception ex) { Host.Log.Exception(ex, b); }
            }
        }
    }
}
