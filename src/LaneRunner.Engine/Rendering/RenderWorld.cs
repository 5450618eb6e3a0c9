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
/// <para>
/// Renderers are filed in z cells by the centres of their world boxes, one set of cells per size
/// class (boxes reaching at most 4, 16, 64, ... units from their centre), and re-filed only when
/// they move (their transform tells them) or their mesh changes. Each frame, for each class, only
/// the cells where the centre of a box of that class could lie and still pass a camera's view test
/// are looked at, with the renderers that were visible or drawn the frame before; only a renderer
/// without a finite box, or one of many kilometres, is looked at every frame. So the pass costs
/// what is near the cameras, track pieces and backdrops included, however much lies further on,
/// and what is visible or drawn, and when, is the same as testing every renderer.
/// </para>
/// </summary>
public sealed class RenderWorld
{
    /// <summary>A renderer as the render world keeps it: its filing, its box, what it has counted itself into.</summary>
    internal sealed class RendererState : IZFiled, IMoveListener
    {
        public RendererState(RenderWorld world, MeshRenderer renderer, long seq) { this.World = world; this.Renderer = renderer; this.Sequence = seq; }
        public readonly RenderWorld World;
        public readonly MeshRenderer Renderer;
        /// <summary>Order of registration: events and lists keep it.</summary>
        public long Sequence;
        /// <summary>In the world's lists (a removed one until they are compacted).</summary>
        public bool Listed = true;
        public ZFiling Filing;
        ref ZFiling IZFiled.Filing => ref Filing;
        /// <summary>World box (centre and half-size) as of the last re-filing.</summary>
        public Vector3 Center, Extents;
        public Mesh? FiledMesh;
        public int FiledMeshVersion;
        public bool Dirty;
        /// <summary>The size class whose cells hold it; -1 when it is in none.</summary>
        public int SizeClass = -1;
        public int UnboundedSlot = -1, CountedSlot = -1;
        public GameObject[] Chain = Array.Empty<GameObject>();
        public int ChainLength;
        public bool Counted;
        public bool Removed;
        public bool InView;
        /// <summary>Set when a visible renderer's chain of parents changed (it was moved under another object).</summary>
        public bool Rechain;

        public void Moved()
        {
            if (Dirty || Removed) return;
            Dirty = true;
            World._refile.Add(this);
        }
    }

    private struct Plane { public Vector3 Normal; public float Distance; }

    /// <summary>
    /// For one camera's view volume: where the centres of each size class's boxes can lie along z,
    /// relative to the camera. Worked out when first needed and kept while the camera only moves
    /// (the run's camera follows the runner without turning), so a frame seldom works it out at all.
    /// </summary>
    private sealed class ViewReach
    {
        public Quaternion Rotation;
        public float FieldOfView, Near, Far, Aspect, Widening, DrawWidening, FarMargin;
        public Vector3 Position;
        /// <summary>A bit for each size class whose range is known.</summary>
        public int Known;
        public readonly float[] Min = new float[SizeClasses], Max = new float[SizeClasses];
        public readonly bool[] Bounded = new bool[SizeClasses];

        /// <summary>Takes the camera as it is this frame; forgets the ranges if it is shaped or turned otherwise.</summary>
        public void Take(Camera cam, Vector3 position, Quaternion rotation, float aspect, float widening, float drawWidening, float farMargin)
        {
            Position = position;
            if (Known != 0 && rotation == Rotation && cam.FieldOfView == FieldOfView && cam.NearClipPlane == Near && cam.FarClipPlane == Far
                && aspect == Aspect && widening == Widening && drawWidening == DrawWidening && farMargin == FarMargin) return;
            Rotation = rotation;
            FieldOfView = cam.FieldOfView;
            Near = cam.NearClipPlane;
            Far = cam.FarClipPlane;
            Aspect = aspect;
            Widening = widening;
            DrawWidening = drawWidening;
            FarMargin = farMargin;
            Known = 0;
        }
    }

    /// <summary>The reach of the smallest size class: boxes at most this far from their centre on every axis.</summary>
    private const float SmallReach = 4f;
    /// <summary>Each size class reaches this many times further than the one below it.</summary>
    private const float ClassStep = 4f;
    private const int SizeClasses = 8; // up to 4 × 4⁷ = 65,536 units

    private readonly Scene _scene;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<RendererState> _states = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<GameObject, int> _visibleCounts = new();
    private readonly ZCells<RendererState>[] _classes = CreateClasses();
    /// <summary>Renderers too big for any size class, or without a finite box: looked at every frame.</summary>
    private readonly List<RendererState> _unbounded = new();
    private readonly List<RendererState> _countedList = new();
    private readonly List<RendererState> _refile = new();
    private readonly List<RendererState> _candidates = new();
    private readonly List<RendererState> _changed = new();
    private readonly List<MeshRenderer> _inView = new();
    private readonly List<(GameObject obj, bool visible)> _events = new();
    private Plane[] _planes = new Plane[6];
    private ViewReach[] _views = { new() };
    private Plane[] _drawPlanes = new Plane[6];
    private int _planeCount;
    private int _stamp;
    private long _nextSeq;
    private bool _needsCompact, _sending, _inViewSorted = true, _passed;
    /// <summary>Removed renderers still in the lists since they were last compacted.</summary>
    private int _removedSinceCompact;
    private GameObject[] _spareChain = new GameObject[8];
    /// <summary>Chains of renderers that stopped being visible, for the next ones that start.</summary>
    private readonly Stack<GameObject[]> _freeChains = new();

    private static readonly Action<Behaviour> SendVisible = static b => b.CallOnBecameVisible();
    private static readonly Action<Behaviour> SendInvisible = static b => b.CallOnBecameInvisible();
    private static readonly Comparison<RendererState> BySeq = static (a, b) => a.Sequence.CompareTo(b.Sequence);
    private static readonly Comparison<MeshRenderer> RendererBySeq = static (a, b) => a.RenderSequence.CompareTo(b.RenderSequence);

    internal RenderWorld(Scene scene) { _scene = scene; }

    /// <summary>How much wider than the camera's own view the visibility volume is (1.1 = 10 %).</summary>
    public float FrustumWidening { get; set; } = 1.1f;

    /// <summary>
    /// How much wider than the camera's own view the drawing volume (<see cref="InView"/>) is, and
    /// how far beyond the far plane it reaches: a renderer that bends the world draws far things
    /// displaced sideways and down, so it needs more room than the visibility test.
    /// </summary>
    public float DrawWidening { get; set; } = 1.35f;
    public float DrawFarMargin { get; set; } = 60f;

    /// <summary>
    /// When set, every pass works out every renderer's box afresh and tests them all, instead of
    /// those the cells give: the slow and certain answer the filing must agree with.
    /// </summary>
    internal bool TestEveryRenderer { get; set; }

    /// <summary>Renderers held in the world's lists, removed ones not yet compacted away included.</summary>
    internal int HeldRendererCount => _renderers.Count;

    /// <summary>How many renderers the last visibility pass looked at.</summary>
    internal int LastCandidateCount { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers { get { Compact(); return _renderers; } }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>
    /// The renderers inside the drawing volume of some camera at the last visibility pass, in the
    /// order they were made: what a renderer of the scene needs to draw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> InView
    {
        get
        {
            // Before the first pass (a scene that has just been loaded) everything may be in view.
            if (!_passed) return Renderers;
            if (!_inViewSorted) { _inView.Sort(RendererBySeq); _inViewSorted = true; }
            return _inView;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (!c.IsDestroyed && c.IsActiveAndEnabled && c.GameObject.Tag == "MainCamera") return c;
            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RenderState != null) return;
        var s = TakeSpare(r) ?? new RendererState(this, r, _nextSeq);
        s.Sequence = _nextSeq++;
        r.RenderSequence = s.Sequence;
        r.RenderState = s;
        _renderers.Add(r);
        _states.Add(s);
        r.Transform.AddMoveListener(s);
        Refile(s);
    }

    internal void Remove(MeshRenderer r)
    {
        // Renderers go in bulk when a segment is destroyed: mark here, compact once.
        var s = r.RenderState;
        if (s == null) return;
        r.RenderState = null;
        r.SpareState = s;
        s.Removed = true;
        s.Dirty = false;
        _needsCompact = true;
        _removedSinceCompact++;
        r.IsVisible = false;
        r.Transform.RemoveMoveListener(s);
        Unfile(s);
        if (s.InView) { s.InView = false; _inView.Remove(r); }
        if (s.Counted)
        {
            s.Counted = false;
            SetCounted(s, false);
            Count(s.Chain, s.ChainLength, -1);
            ClearChain(s);
            SendEvents();
        }
    }

    /// <summary>The renderer's mesh changed: its box is worked out again before the next pass.</summary>
    internal void MeshChanged(MeshRenderer r)
    {
        r.RenderState?.Moved();
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    /// <summary>How many times the removed renderers were compacted out of the lists.</summary>
    internal long Compactions { get; private set; }

    /// <summary>
    /// The state a renderer of a reused template copy had, made new, when the lists no longer hold
    /// it; otherwise none (a new one is made).
    /// </summary>
    private RendererState? TakeSpare(MeshRenderer r)
    {
        var s = r.SpareState;
        r.SpareState = null;
        if (s == null || s.Listed || !ReferenceEquals(s.World, this) || s.Counted || s.InView) return null;
        s.Filing = default;
        s.Center = s.Extents = default;
        s.FiledMesh = null;
        s.FiledMeshVersion = 0;
        s.SizeClass = s.UnboundedSlot = s.CountedSlot = -1;
        s.ChainLength = 0;
        s.Removed = s.Rechain = false;
        s.Listed = true;
        return s;
    }

    /// <summary>Compacts the removed renderers out of the lists now, if there are any.</summary>
    internal void CompactNow() => Compact();

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _removedSinceCompact = 0;
        Compactions++;
        int w = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (_states[i].Removed) { _states[i].Listed = false; continue; }
            _renderers[w] = _renderers[i];
            _states[w] = _states[i];
            w++;
        }
        _renderers.RemoveRange(w, _renderers.Count - w);
        _states.RemoveRange(w, _states.Count - w);
    }

    public static Bounds WorldBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        Vector3 ex = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>Visibility from the cameras' frusta, then the particle step.</summary>
    /// <summary>True while the visibility pass and the particles run (and send their events).</summary>
    internal bool Stepping { get; private set; }

    internal void Step(float dt)
    {
        Stepping = true;
        try { StepNow(dt); }
        finally { Stepping = false; }
    }

    private void StepNow(float dt)
    {
        // The lists are compacted once the removed are a good part of them, whether or not anyone
        // asks for the renderers: a long run removes them by the thousand, and kept they would hold
        // their whole destroyed objects in memory.
        if (_removedSinceCompact > 64 && _removedSinceCompact * 4 > _renderers.Count) Compact();
        StepVisibility();
        StepParticles(dt);
    }

    // ---- filing ----
    private void Refile(RendererState s)
    {
        s.Dirty = false;
        var r = s.Renderer;
        var mesh = r.Mesh;
        s.FiledMesh = mesh;
        s.FiledMeshVersion = mesh?.Version ?? 0;
        if (mesh != null)
        {
            Bounds local = mesh.Bounds;
            WorldBox.Enclosing(r.Transform, local.Center, local.Size * 0.5f, out s.Center, out s.Extents);
        }
        else
        {
            s.Center = r.Transform.Position;
            s.Extents = Vector3.Zero;
        }
        int sizeClass = SizeClassOf(s.Center, s.Extents);
        if (sizeClass != s.SizeClass) Unfile(s);
        if (sizeClass < 0)
        {
            if (s.UnboundedSlot < 0) { s.UnboundedSlot = _unbounded.Count; _unbounded.Add(s); }
            return;
        }
        s.SizeClass = sizeClass;
        _classes[sizeClass].Update(s, s.Center.Z, s.Center.Z);
    }

    /// <summary>
    /// One set of cells per size class, the cells as long as twice the class's reach (8 units for
    /// the smallest): a view's range for a class then spans a handful of cells whatever its reach.
    /// </summary>
    private static ZCells<RendererState>[] CreateClasses()
    {
        var classes = new ZCells<RendererState>[SizeClasses];
        for (int i = 0; i < classes.Length; i++) classes[i] = new ZCells<RendererState>(2f * ClassReach(i));
        return classes;
    }

    private static readonly float[] Reaches = MakeReaches();

    private static float[] MakeReaches()
    {
        var reaches = new float[SizeClasses];
        float reach = SmallReach;
        for (int i = 0; i < reaches.Length; i++, reach *= ClassStep) reaches[i] = reach;
        return reaches;
    }

    /// <summary>How far a box of the size class may reach from its centre on any axis.</summary>
    private static float ClassReach(int sizeClass) => Reaches[sizeClass];

    /// <summary>The smallest size class that holds the box; -1 for one too big for all, or not finite.</summary>
    internal static int SizeClassOf(Vector3 center, Vector3 extents)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z)) return -1;
        float reach = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        if (!(reach >= 0f)) return -1;
        var reaches = Reaches;
        for (int i = 0; i < reaches.Length; i++)
            if (reach <= reaches[i]) return i;
        return -1;
    }

    /// <summary>Takes the renderer out of whichever cells or list hold it.</summary>
    private void Unfile(RendererState s)
    {
        if (s.SizeClass >= 0) { _classes[s.SizeClass].Remove(s); s.SizeClass = -1; }
        if (s.UnboundedSlot < 0) return;
        int last = _unbounded.Count - 1;
        var moved = _unbounded[last];
        _unbounded[s.UnboundedSlot] = moved;
        moved.UnboundedSlot = s.UnboundedSlot;
        _unbounded.RemoveAt(last);
        s.UnboundedSlot = -1;
    }

    private void SetCounted(RendererState s, bool counted)
    {
        if (counted) { s.CountedSlot = _countedList.Count; _countedList.Add(s); return; }
        if (s.CountedSlot < 0) return;
        int last = _countedList.Count - 1;
        var moved = _countedList[last];
        _countedList[s.CountedSlot] = moved;
        moved.CountedSlot = s.CountedSlot;
        _countedList.RemoveAt(last);
        s.CountedSlot = -1;
    }

    // ---- visibility ----
    private void StepVisibility()
    {
        for (int i = 0; i < _refile.Count; i++)
        {
            var s = _refile[i];
            if (!s.Removed && s.Dirty) Refile(s);
        }
        _refile.Clear();
        BuildPlanes();
        GatherCandidates();

        int planes = _planeCount;
        var planeArray = _planes;
        var drawArray = _drawPlanes;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            var r = s.Renderer;
            var mesh = r.Mesh;
            if (mesh != null && (!ReferenceEquals(mesh, s.FiledMesh) || mesh.Version != s.FiledMeshVersion)) Refile(s);
            bool visible = false, drawn = false;
            if (planes > 0 && mesh != null && r.IsActiveAndEnabledCache && !r.IsDestroyed)
            {
                Vector3 c = s.Center, e = s.Extents;
                visible = Inside(planeArray, planes, c, e);
                drawn = visible || Inside(drawArray, planes, c, e);
                if (visible && s.Counted && !SameChain(r.Transform, s)) { s.Rechain = true; _changed.Add(s); }
            }
            r.IsVisible = visible;
            if (visible != s.Counted) _changed.Add(s);
            if (drawn != s.InView)
            {
                s.InView = drawn;
                if (drawn) { _inView.Add(r); _inViewSorted = false; }
                else _inView.Remove(r);
            }
        }
        LastCandidateCount = _candidates.Count;
        _candidates.Clear();
        _passed = true;
        if (_changed.Count > 0) ApplyChanges();
    }

    private static bool Inside(Plane[] planeArray, int planes, Vector3 c, Vector3 e)
    {
        for (int p = 0; p < planes; p += 6)
        {
            bool inside = true;
            for (int k = p; k < p + 6; k++)
            {
                ref readonly Plane pl = ref planeArray[k];
                float dist = Vector3.Dot(pl.Normal, c) + pl.Distance;
                float reach = MathF.Abs(pl.Normal.X) * e.X + MathF.Abs(pl.Normal.Y) * e.Y + MathF.Abs(pl.Normal.Z) * e.Z;
                if (dist + reach < 0f) { inside = false; break; }
            }
            if (inside) return true;
        }
        return false;
    }

    /// <summary>
    /// What could be seen or drawn this frame: for each size class, the renderers filed where the
    /// centre of a box of that class can lie and pass a view volume; those without a class; and
    /// every renderer that counted as visible or drawn the frame before (so that it can stop).
    /// </summary>
    private void GatherCandidates()
    {
        int stamp = ++_stamp;
        var into = _candidates;
        if (TestEveryRenderer)
        {
            Compact();
            for (int i = 0; i < _states.Count; i++) Refile(_states[i]); // every box as it is now
            Take(_states, stamp, into);
            return;
        }
        for (int k = 0; k < _classes.Length; k++)
        {
            var cells = _classes[k];
            if (cells.CellCount == 0) continue;
            for (int p = 0; p < _planeCount; p += 6)
            {
                var view = _views[p / 6];
                if ((view.Known & (1 << k)) == 0)
                {
                    view.Bounded[k] = ZReach(_drawPlanes, p, ClassReach(k), view.Position, out view.Min[k], out view.Max[k]);
                    view.Known |= 1 << k;
                }
                // A unit of slack each side, for rounding.
                float z = view.Position.Z;
                if (view.Bounded[k])
                    cells.Gather(z + view.Min[k] - 1f, z + view.Max[k] + 1f, stamp, into);
                else
                    cells.Gather(float.NegativeInfinity, float.PositiveInfinity, stamp, into);
            }
        }
        Take(_unbounded, stamp, into);
        Take(_countedList, stamp, into);
        for (int i = 0; i < _inView.Count; i++)
        {
            var s = _inView[i].RenderState!;
            if (s.Filing.Stamp == stamp) continue;
            s.Filing.Stamp = stamp;
            into.Add(s);
        }
    }

    private static void Take(List<RendererState> list, int stamp, List<RendererState> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Filing.Stamp == stamp) continue;
            s.Filing.Stamp = stamp;
            into.Add(s);
        }
    }

    /// <summary>
    /// The z range of the centres of boxes reaching at most <paramref name="reach"/> from their centre
    /// on any axis that can pass the six planes from p on: the corners of the volume the planes make
    /// once each is pushed out by such a box's reach, relative to <paramref name="origin"/>. False
    /// when the planes make no bounded volume.
    /// </summary>
    private static bool ZReach(Plane[] planes, int p, float reach, Vector3 origin, out float zMin, out float zMax)
    {
        Span<Vector3> n = stackalloc Vector3[6];
        Span<float> d = stackalloc float[6];
        for (int i = 0; i < 6; i++)
        {
            var pl = planes[p + i];
            n[i] = pl.Normal;
            d[i] = pl.Distance + Vector3.Dot(pl.Normal, origin) + (MathF.Abs(pl.Normal.X) + MathF.Abs(pl.Normal.Y) + MathF.Abs(pl.Normal.Z)) * reach;
        }
        zMin = float.PositiveInfinity;
        zMax = float.NegativeInfinity;
        int corners = 0;
        for (int a = 0; a < 6; a++)
        for (int b = a + 1; b < 6; b++)
        for (int c = b + 1; c < 6; c++)
        {
            Vector3 nb = n[b], nc = n[c], na = n[a];
            Vector3 bc = Vector3.Cross(nb, nc);
            float det = Vector3.Dot(na, bc);
            if (MathF.Abs(det) < 1e-6f) continue;
            // n·x = −d for the three planes.
            Vector3 x = (-d[a] * bc - d[b] * Vector3.Cross(nc, na) - d[c] * Vector3.Cross(na, nb)) / det;
            bool inside = true;
            for (int k = 0; k < 6 && inside; k++)
            {
                float scale = 1f + MathF.Abs(d[k]);
                if (Vector3.Dot(n[k], x) + d[k] < -1e-3f * scale) inside = false;
            }
            if (!inside) continue;
            corners++;
            if (x.Z < zMin) zMin = x.Z;
            if (x.Z > zMax) zMax = x.Z;
        }
        return corners >= 4 && float.IsFinite(zMin) && float.IsFinite(zMax);
    }

    private void ApplyChanges()
    {
        // In the order the renderers were made, as a pass over all of them would find them.
        if (_changed.Count > 1) _changed.Sort(BySeq);
        // Counts first, for every renderer, then the messages: an object that loses one visible
        // renderer and gains another in the same frame hears nothing.
        for (int i = 0; i < _changed.Count; i++)
        {
            var s = _changed[i];
            if (s.Removed) continue;
            var r = s.Renderer;
            if (r.IsVisible && !s.Counted)
            {
                s.ChainLength = CaptureInto(r.Transform, s);
                Count(s.Chain, s.ChainLength, +1);
                s.Counted = true;
                SetCounted(s, true);
            }
            else if (r.IsVisible && s.Rechain)
            {
                int n = Capture(r.Transform, ref _spareChain);
                Count(_spareChain, n, +1);
                Count(s.Chain, s.ChainLength, -1);
                (s.Chain, _spareChain) = (_spareChain, s.Chain);
                Array.Clear(_spareChain);
                s.ChainLength = n;
            }
            else if (!r.IsVisible && s.Counted)
            {
                s.Counted = false;
                SetCounted(s, false);
                Count(s.Chain, s.ChainLength, -1);
                ClearChain(s);
            }
            s.Rechain = false;
        }
        _changed.Clear();
        SendEvents();
    }

    private static bool SameChain(Transform t, RendererState s)
    {
        int i = 0;
        var chain = s.Chain;
        for (Transform? x = t; x != null; x = x.Parent, i++)
            if (i >= s.ChainLength || !ReferenceEquals(chain[i], x.GameObject)) return false;
        return i == s.ChainLength;
    }

    private static int Capture(Transform t, ref GameObject[] into)
    {
        int n = 0;
        for (Transform? x = t; x != null; x = x.Parent) n++;
        if (into.Length < n) into = new GameObject[Math.Max(n, 6)];
        int i = 0;
        for (Transform? x = t; x != null; x = x.Parent) into[i++] = x.GameObject;
        return n;
    }

    /// <summary>Captures the chain of a renderer that starts counting, in a chain given back by one that stopped.</summary>
    private int CaptureInto(Transform t, RendererState s)
    {
        if (s.Chain.Length == 0 && _freeChains.TryPop(out var free)) s.Chain = free;
        return Capture(t, ref s.Chain);
    }

    private void ClearChain(RendererState s)
    {
        Array.Clear(s.Chain, 0, s.ChainLength);
        s.ChainLength = 0;
        if (s.Chain.Length == 0) return;
        // Most renderers are seen once, on their way past the camera: their chains go round.
        if (_freeChains.Count < 256) _freeChains.Push(s.Chain);
        s.Chain = Array.Empty<GameObject>();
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

    /// <summary>The shape of the view that counts as seen, whatever the window's.</summary>
    public const float RuleAspect = 16f / 9f;

    /// <summary>Six inward-facing planes per active camera: near, far, left, right, bottom, top.</summary>
    private void BuildPlanes()
    {
        _planeCount = 0;
        var screen = _scene.Host.Screen;
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : RuleAspect;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.IsDestroyed || !cam.IsActiveAndEnabled) continue;
            if (_planeCount + 6 > _planes.Length)
            {
                Array.Resize(ref _planes, _planes.Length * 2);
                Array.Resize(ref _drawPlanes, _planes.Length);
                int had = _views.Length;
                Array.Resize(ref _views, _planes.Length / 6);
                for (int v = had; v < _views.Length; v++) _views[v] = new ViewReach();
            }
            var t = cam.Transform;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            _views[_planeCount / 6].Take(cam, pos, rot, aspect, FrustumWidening, DrawWidening, DrawFarMargin);
            Vector3 f = Vector3.Transform(Vector3.UnitZ, rot), up = Vector3.Transform(Vector3.UnitY, rot), right = Vector3.Transform(Vector3.UnitX, rot);
            // What counts as seen is the same on every machine and in every window: the game's rules
            // (track and obstacles coming and going) read it, so it takes a fixed 16:9 view and a
            // tangent of our own, never the window's shape or the system's tangent.
            var (sinHalf, cosHalf) = Mathf.SinCosDegrees(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5);
            float tanV = (float)(sinHalf / cosHalf) * FrustumWidening;
            float tanH = tanV * RuleAspect;
            float fd = Vector3.Dot(f, pos);
            // The drawing volume: the same camera, widened for the bend of the world.
            int at = _planeCount;
            float tanVd = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad) * MathF.Max(DrawWidening, FrustumWidening);
            float tanHd = tanVd * aspect;
            AddDrawPlane(at, f, -fd - cam.NearClipPlane);
            AddDrawPlane(at + 1, -f, fd + cam.FarClipPlane + MathF.Max(0f, DrawFarMargin));
            AddDrawPlane(at + 2, tanHd * f + right, -Vector3.Dot(tanHd * f + right, pos));
            AddDrawPlane(at + 3, tanHd * f - right, -Vector3.Dot(tanHd * f - right, pos));
            AddDrawPlane(at + 4, tanVd * f + up, -Vector3.Dot(tanVd * f + up, pos));
            AddDrawPlane(at + 5, tanVd * f - up, -Vector3.Dot(tanVd * f - up, pos));
            AddPlane(f, -fd - cam.NearClipPlane);
            AddPlane(-f, fd + cam.FarClipPlane);
            AddSide(tanH * f + right, pos);
            AddSide(tanH * f - right, pos);
            AddSide(tanV * f + up, pos);
            AddSide(tanV * f - up, pos);
        }
    }

    private void AddPlane(Vector3 n, float d) => _planes[_planeCount++] = new Plane { Normal = n, Distance = d };
    private void AddSide(Vector3 n, Vector3 pos) => AddPlane(n, -Vector3.Dot(n, pos));
    private void AddDrawPlane(int at, Vector3 n, float d) => _drawPlanes[at] = new Plane { Normal = n, Distance = d };

    // ---- particles ----
    private void StepParticles(float dt)
    {
        foreach (var p in _particles)
        {
            if (p.IsDestroyed || !p.IsActiveAndEnabled) continue;
            if (p.IsPlaying)
            {
                p.PlayTime += dt;
                if (!p.Loop && p.PlayTime >= p.Duration) p.Stop();
                else
                {
                    p.EmitAccumulator += p.Rate * dt;
                    while (p.EmitAccumulator >= 1f) { p.EmitAccumulator -= 1f; p.Emit(); }
                }
            }
            var list = p.Particles;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var q = list[i];
                q.Age += dt;
                if (q.Age >= q.Life) { list.RemoveAt(i); continue; }
                q.Velocity.Y -= p.Gravity * dt;
                q.PreviousPosition = q.Position;
                q.Position += q.Velocity * dt;
                list[i] = q;
            }
        }
    }
}
