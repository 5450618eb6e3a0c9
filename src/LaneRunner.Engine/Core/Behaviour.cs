using System.Collections;
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Override only what is needed:
/// the scene stops calling Start, Update, FixedUpdate and LateUpdate on a type once it has seen
/// that the type has none of its own.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _builtEnabled = true;
    internal bool Awoken, Started, IsActiveAndEnabledCache;
    internal HookSet Hooks = null!;
    /// <summary>Creation order within the scene; the physics-step list keeps it.</summary>
    internal long SceneSequence;
    internal bool FixedAsleep;
    /// <summary>Which per-frame phase lists hold it, a bit per <see cref="Phase"/>.</summary>
    internal byte PhaseLists;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken) return;
            RefreshActive();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnHierarchyActiveChanged(bool active) { if (Awoken) RefreshActive(); }

    internal void RefreshActive()
    {
        bool now = IsActiveAndEnabled;
        if (now == IsActiveAndEnabledCache) return;
        IsActiveAndEnabledCache = now;
        var scene = GameObject.Scene;
        scene.ActiveChanged(this, now);
        if (now) scene.SafeCall(this, Scene.Hook.OnEnable);
        else
        {
            scene.Coroutines.StopAll(this);
            scene.SafeCall(this, Scene.Hook.OnDisable);
        }
    }

    /// <summary>
    /// While true the behaviour gets no FixedUpdate and costs nothing per physics step; set it
    /// back to false to be called again, in the same order among the others as before.
    /// </summary>
    protected bool SleepsThroughFixedSteps
    {
        get => FixedAsleep;
        set
        {
            var scene = GameObject.Scene;
            if (value) scene.SleepFixed(this); else scene.WakeFixed(this);
        }
    }

    protected Host Host => GameObject.Scene.Host;

    internal override void KeepAsBuilt() => _builtEnabled = _enabled;

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        _enabled = _builtEnabled;
        Awoken = Started = IsActiveAndEnabledCache = FixedAsleep = false;
        PhaseLists = 0;
    }

    // ---- hooks ----
    // The bodies of Start, Update, FixedUpdate and LateUpdate tell the scene, the first time one
    // runs, that the type has no such hook of its own, and the scene drops it from that phase.
    // So an override never calls base.Update() (or base.Start(), ...) of this class: the type
    // would be taken for one without the hook. Calling an override of a class in between is fine.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() => Hooks.Start = false;
    protected virtual void Update() { Hooks.Update = false; GameObject.Scene.HookListsStale = true; }
    protected virtual void FixedUpdate() { Hooks.FixedUpdate = false; GameObject.Scene.HookListsStale = true; }
    protected virtual void LateUpdate() { Hooks.LateUpdate = false; GameObject.Scene.HookListsStale = true; }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }
    /// <summary>
    /// The behaviour's object tree was built by a template that reuses its copies
    /// (<see cref="Template.ReusesCopies"/>) and is handed out again: put every field that the
    /// earlier life changed back to what the template's build gave it, so that the copy is one
    /// no new build could be told apart from. The engine has put back the enabled flag, the
    /// objects and its own components; Awake, OnEnable and Start follow as for a new build.
    /// </summary>
    protected virtual void OnReuse() { }


    // ---- what the engine calls ----
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnReuse() => OnReuse();
    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnBecameInvisible() => OnBecameInvisible();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // ---- scheduler: calls on game time ----
    /// <summary>
    /// Calls <paramref name="call"/> once, <paramref name="delay"/> game seconds from now, among the
    /// frame's scheduled calls (a call scheduled by a scheduled call waits for the next frame).
    /// </summary>
    public ScheduledCall Invoke(Action call, float delay) => GameObject.Scene.Scheduler.Add(this, call, delay, -1f);
    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> game seconds, then every <paramref name="period"/> seconds until cancelled (once if the period is not positive).</summary>
    public ScheduledCall InvokeRepeating(Action call, float delay, float period) => GameObject.Scene.Scheduler.Add(this, call, delay, period);
    /// <summary>Cancels every call scheduled on this behaviour (one call is cancelled through its <see cref="ScheduledCall"/>).</summary>
    public void CancelInvoke() => GameObject.Scene.Scheduler.CancelAll(this);

    // ---- waiting routines ----
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => GameObject.Scene.Coroutines.Stop(routine);
    public void StopAllCoroutines() => GameObject.Scene.Coroutines.StopAll(this);

    // ---- object helpers, as the game code uses them ----
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
        => Host.Current.Scene.Instantiate(template, position, rotation);
    public static GameObject Instantiate(Template template) => Host.Current.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    public static void Destroy(GameObject? obj) { if (obj != null) obj.Scene.Destroy(obj, 0f); }
    public static void Destroy(GameObject? obj, float delay) { if (obj != null) obj.Scene.Destroy(obj, delay); }
    public static void Destroy(Component? c) { if (c != null) c.GameObject.Scene.DestroyComponent(c); }
}
