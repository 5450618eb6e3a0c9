using System.Numerics;
using System.Runtime.InteropServices;

namespace LaneRunner.Engine;

/// <summary>
/// Renderers, cameras and particle emitters of a scene. Each frame it works out what the
/// cameras see (became visible / invisible) and steps the particles.
///
/// A renderer is visible while its world box meets the view volume of some active, enabled camera.
/// The volume is widened sideways and up and down by <see cref="FrustumWidening"/>, because the
/// desktop bends the far world (the "_Offset" shader vector) and would otherwise show things that
/// count as out of view. An object counts as visible while any renderer in its subtree is: its
/// behaviours get OnBecameVisible when that starts and OnBecameInvisible when it ends; an object
/// that was never visible never hears OnBecameInvisible.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>What one renderer has counted itself into: the objects from its own up to the root.</summary>
    private sealed class RendererState
    {
        public RendererState(MeshRenderer renderer) { this.renderer = renderer; }
        public readonly MeshRenderer renderer;
        public GameObject[] chain = Array.Empty<GameObject>();
        public int chainLength;
        public bool counted;
        public bool removed;
        /// <summary>Set when a visible renderer's chain of parents changed (it was moved under another object).</summary>
        public bool rechain;
    }

    private struct Plane { public Vector3 n; public float d; }

    private readonly Scene _scene;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<RendererState> _states = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<MeshRenderer, RendererState> _stateOf = new();
    private readonly Dictionary<GameObject, int> _visibleCounts = new();
    private readonly List<RendererState> _changed = new();
    private readonly List<(GameObject obj, bool visible)> _events = new();
    private Plane[] _planes = new Plane[6];
    private int _planeCount;
    private bool _needsCompact, _sending;
    private GameObject[] _spareChain = new GameObject[8];

    private static readonly Action<Behaviour> SendVisible = static b => b.CallOnBecameVisible();
    private static readonly Action<Behaviour> SendInvisible = static b => b.CallOnBecameInvisible();

    internal RenderWorld(Scene scene) { _scene = scene; }

    /// <summary>How much wider than the camera's own view the visibility volume is (1.1 = 10 %).</summary>
    public float FrustumWidening { get; set; } = 1.1f;

    public IReadOnlyList<MeshRenderer> Renderers { get { Compact(); return _renderers; } }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (!c.IsDestroyed && c.isActiveAndEnabled && c.gameObject.tag == "MainCamera") return c;
            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (_stateOf.ContainsKey(r)) return;
        var s = new RendererState(r);
        _stateOf.Add(r, s);
        _renderers.Add(r);
        _states.Add(s);
    }

    internal void Remove(MeshRenderer r)
    {
        // Renderers go in bulk when a segment is destroyed: mark here, compact once.
        if (!_stateOf.Remove(r, out var s)) return;
        s.removed = true;
        _needsCompact = true;
        r.isVisible = false;
        if (s.counted)
        {
            s.counted = false;
            Count(s.chain, s.chainLength, -1);
            ClearChain(s);
            SendEvents();
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        int w = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_states[i].removed) continue;
            _renderers[w] = _renderers[i];
            _states[w] = _states[i];
            w++;
        }
        _renderers.RemoveRange(w, _renderers.Count - w);
        _states.RemoveRange(w, _states.Count - w);
    }

    public static Bounds WorldBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        Vector3 ex = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>Visibility from the cameras' frusta, then the particle step.</summary>
    internal void Step(float dt)
    {
        StepVisibility();
        StepParticles(dt);
    }

    // ---- visibility ----
    private void StepVisibility()
    {
        Compact();
        BuildPlanes();
        int planes = _planeCount;
        var planeArray = _planes;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var s = _states[i];
            bool visible = false;
            var mesh = r.mesh;
            if (planes > 0 && mesh != null && r.isActiveAndEnabledCache && !r.IsDestroyed)
            {
                Bounds local = mesh.bounds;
                Transform t = r.transform;
                WorldBox.Enclosing(t, local.center, local.size * 0.5f, out Vector3 c, out Vector3 e);
                visible = true;
                for (int p = 0; p < planes; p += 6)
                {
                    visible = true;
                    for (int k = p; k < p + 6; k++)
                    {
                        ref readonly Plane pl = ref planeArray[k];
                        float dist = Vector3.Dot(pl.n, c) + pl.d;
                        float reach = MathF.Abs(pl.n.X) * e.X + MathF.Abs(pl.n.Y) * e.Y + MathF.Abs(pl.n.Z) * e.Z;
                        if (dist + reach < 0f) { visible = false; break; }
                    }
                    if (visible) break;
                }
                if (visible && s.counted && !SameChain(t, s)) { s.rechain = true; _changed.Add(s); }
            }
            r.isVisible = visible;
            r.everTested = true;
            if (visible != s.counted) _changed.Add(s);
        }
        if (_changed.Count > 0) ApplyChanges();
    }

    private void ApplyChanges()
    {
        // Counts first, for every renderer, then the messages: an object that loses one visible
        // renderer and gains another in the same frame hears nothing.
        for (int i = 0; i < _changed.Count; i++)
        {
            var s = _changed[i];
            if (s.removed) continue;
            var r = s.renderer;
            if (r.isVisible && !s.counted)
            {
                s.chainLength = Capture(r.transform, ref s.chain);
                Count(s.chain, s.chainLength, +1);
                s.counted = true;
            }
            else if (r.isVisible && s.rechain)
            {
                int n = Capture(r.transform, ref _spareChain);
                Count(_spareChain, n, +1);
                Count(s.chain, s.chainLength, -1);
                (s.chain, _spareChain) = (_spareChain, s.chain);
                Array.Clear(_spareChain);
                s.chainLength = n;
            }
            else if (!r.isVisible && s.counted)
            {
                s.counted = false;
                Count(s.chain, s.chainLength, -1);
                ClearChain(s);
            }
            s.rechain = false;
        }
        _changed.Clear();
        SendEvents();
    }

    private static bool SameChain(Transform t, RendererState s)
    {
        int i = 0;
        var chain = s.chain;
        for (Transform? x = t; x != null; x = x.parent, i++)
            if (i >= s.chainLength || !ReferenceEquals(chain[i], x.gameObject)) return false;
        return i == s.chainLength;
    }

    private static int Capture(Transform t, ref GameObject[] into)
    {
        int n = 0;
        for (Transform? x = t; x != null; x = x.parent) n++;
        if (into.Length < n) into = new GameObject[Math.Max(n, 4)];
        int i = 0;
        for (Transform? x = t; x != null; x = x.parent) into[i++] = x.gameObject;
        return n;
    }

    private static void ClearChain(RendererState s)
    {
        Array.Clear(s.chain, 0, s.chainLength);
        s.chainLength = 0;
    }

    private void Count(GameObject[] chain, int length, int delta)
    {
        for (int i = 0; i < length; i++)
        {
            var go = chain[i];
            ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(_visibleCounts, go, out _);
            n += delta;
            if (delta > 0 && n == 1) _events.Add((go, true));
            else if (n <= 0)
            {
                _visibleCounts.Remove(go);
                _events.Add((go, false));
            }
        }
    }

    private void SendEvents()
    {
        if (_sending) return; // a handler destroyed a renderer: the running loop sends its events
        _sending = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var (go, visible) = _events[i];
                if (go.IsDestroyed) continue;
                _scene.Dispatch(go, visible ? SendVisible : SendInvisible);
            }
        }
        finally
        {
            _events.Clear();
            _sending = false;
        }
    }

    /// <summary>Six inward-facing planes per active camera: near, far, left, right, bottom, top.</summary>
    private void BuildPlanes()
    {
        _planeCount = 0;
        var screen = _scene.Host.Screen;
        float aspect = screen.height > 0 ? (float)screen.width / screen.height : 16f / 9f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.IsDestroyed || !cam.isActiveAndEnabled) continue;
            if (_planeCount + 6 > _planes.Length) Array.Resize(ref _planes, _planes.Length * 2);
            var t = cam.transform;
            Vector3 pos = t.position;
            Quaternion rot = t.rotation;
            Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), up = Vector3.Transform(Vector3.UnitY, rot), right = Vector3.Transform(Vector3.UnitX, rot);
            float tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad) * FrustumWidening;
            float tanH = tanV * aspect;
            float fd = Vector3.Dot(f, pos);
            AddPlane(f, -fd - cam.nearClipPlane);
            AddPlane(-f, fd + cam.farClipPlane);
            AddSide(tanH * f + right, pos);
            AddSide(tanH * f - right, pos);
            AddSide(tanV * f + up, pos);
            AddSide(tanV * f - up, pos);
        }
    }

    private void AddPlane(Vector3 n, float d) => _planes[_planeCount++] = new Plane { n = n, d = d };
    private void AddSide(Vector3 n, Vector3 pos) => AddPlane(n, -Vector3.Dot(n, pos));

    // ---- particles ----
    private void StepParticles(float dt)
    {
        foreach (var p in _particles)
        {
            if (p.IsDestroyed || !p.isActiveAndEnabled) continue;
            if (p.isPlaying)
            {
                p.playTime += dt;
                if (!p.loop && p.playTime >= p.duration) p.Stop();
                else
                {
                    p.emitAccumulator += p.rate * dt;
                    while (p.emitAccumulator >= 1f) { p.emitAccumulator -= 1f; p.Emit(); }
                }
            }
            var list = p.particles;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var q = list[i];
                q.age += dt;
                if (q.age >= q.life) { list.RemoveAt(i); continue; }
                q.velocity.Y -= p.gravity * dt;
                q.position += q.velocity * dt;
                list[i] = q;
            }
        }
    }
}
