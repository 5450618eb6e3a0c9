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
        if (now) scene.SafeCall(this, OnEnable);
        else
        {
            scene.Coroutines.StopAll(this);
            scene.SafeCall(this, OnDisable);
        }
    }

    protected Host host => gameObject.scene.Host;

    // ---- hooks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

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
