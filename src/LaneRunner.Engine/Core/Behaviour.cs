using System.Collections;
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Override only what is needed:
/// the scene calls a hook only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken, started, isActiveAndEnabledCache;
    internal HookSet hooks = null!;
    /// <summary>Creation order within the scene; the physics-step list keeps it.</summary>
    internal long sceneSeq;
    internal bool fixedAsleep, inFixedList;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken) return;
            RefreshActive();
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    internal override void OnHierarchyActiveChanged(bool active) { if (awoken) RefreshActive(); }

    internal void RefreshActive()
    {
        bool now = isActiveAndEnabled;
        if (now == isActiveAndEnabledCache) return;
        isActiveAndEnabledCache = now;
        var scene = gameObject.scene;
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
    protected bool sleepsThroughFixedSteps
    {
        get => fixedAsleep;
        set
        {
            var scene = gameObject.scene;
            if (value) scene.SleepFixed(this); else scene.WakeFixed(this);
        }
    }

    protected Host host => gameObject.scene.Host;

    // ---- hooks ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }


    // ---- what the engine calls ----
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnBecameInvisible() => OnBecameInvisible();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // ---- scheduler: named calls on game time ----
    public void Invoke(string methodName, float delay) => gameObject.scene.Scheduler.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float period) => gameObject.scene.Scheduler.Add(this, methodName, delay, period);
    public void CancelInvoke(string methodName) => gameObject.scene.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => gameObject.scene.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => gameObject.scene.Scheduler.IsPending(this, methodName);

    // ---- waiting routines ----
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => gameObject.scene.Coroutines.Stop(routine);
    public void StopAllCoroutines() => gameObject.scene.Coroutines.StopAll(this);

    // ---- object helpers, as the game code uses them ----
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
        => Host.Current.Scene.Instantiate(template, position, rotation);
    public static GameObject Instantiate(Template template) => Host.Current.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    public static void Destroy(GameObject? obj) { if (obj != null) obj.scene.Destroy(obj, 0f); }
    public static void Destroy(GameObject? obj, float delay) { if (obj != null) obj.scene.Destroy(obj, delay); }
    public static void Destroy(Component? c) { if (c != null) c.gameObject.scene.DestroyComponent(c); }
}
