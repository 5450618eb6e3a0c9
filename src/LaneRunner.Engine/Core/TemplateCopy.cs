using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// One object tree built by a template that hands its copies out again (<see cref="Template.ReusesCopies"/>):
/// what the build made, in the order it made it, and how each object and component stood when the
/// build was done. Once every object of the tree has been destroyed and the scene has let go of
/// all of them, the tree can be put back as it was built and go into the scene as a new copy.
/// <para>
/// Put back, it goes into the scene the way a new build does: its objects join the scene's list in
/// the order they were made, its behaviours get new places in creation order (after everything
/// made before them, so the per-frame phases, the scheduler and the physics meet them where they
/// would meet a new copy), each collider a new id, each renderer a new place in the render world,
/// and nothing from its earlier life (a scheduled call, a delayed destruction, a trigger contact,
/// a component added or taken away, an object moved under another) reaches it.
/// </para>
/// </summary>
internal sealed class TemplateCopy
{
    private struct ObjectAsBuilt
    {
        public string Name, Tag;
        public int Layer;
        public bool ActiveSelf;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public int ComponentStart, ComponentCount, ChildStart, ChildCount;
    }

    private readonly Template _template;
    private readonly Scene _scene;
    /// <summary>The objects in the order they were made; the first is the root.</summary>
    private readonly GameObject[] _objects;
    private readonly ObjectAsBuilt[] _built;
    /// <summary>Each object's components in its own order, object after object.</summary>
    private readonly Component[] _components;
    /// <summary>Every component of the tree in the order it was added: behaviours register in it.</summary>
    private readonly Component[] _inOrderAdded;
    /// <summary>Each object's children (as indexes into <see cref="_objects"/>), object after object.</summary>
    private readonly int[] _children;
    private int _alive;
    /// <summary>The scene's counts of sweeps and physics steps when the last object of the tree went.</summary>
    private long _sweepsAtEnd, _compactionsAtEnd, _renderCompactionsAtEnd, _stepsAtEnd;

    private TemplateCopy(Template template, Scene scene, GameObject[] objects, Component[] inOrderAdded)
    {
        _template = template;
        _scene = scene;
        _objects = objects;
        _inOrderAdded = inOrderAdded;
        _built = new ObjectAsBuilt[objects.Length];
        var index = new Dictionary<GameObject, int>(objects.Length);
        for (int i = 0; i < objects.Length; i++) index[objects[i]] = i;
        int components = 0, children = 0;
        foreach (var o in objects) { components += o.ComponentCount; children += o.Transform.ChildCount; }
        _components = new Component[components];
        _children = new int[children];
        components = children = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            _built[i] = new ObjectAsBuilt
            {
                Name = o.Name, Tag = o.Tag, Layer = o.Layer, ActiveSelf = o.ActiveSelf,
                Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale,
                ComponentStart = components, ComponentCount = o.ComponentCount,
                ChildStart = children, ChildCount = t.ChildCount,
            };
            for (int k = 0; k < o.ComponentCount; k++) _components[components++] = o.ComponentAt(k);
            for (int k = 0; k < t.ChildCount; k++) _children[children++] = index[t.ChildAt(k).GameObject];
        }
        _alive = objects.Length;
        foreach (var c in _components) c.KeepAsBuilt();
        foreach (var o in objects) o.Copy = this;
    }

    public GameObject Root => _objects[0];

    /// <summary>
    /// Takes the tree a template has just built, with its objects and components in the order they
    /// were made, when it can be handed out again: one root holding every object it made, and only
    /// components that can be put back as built. Otherwise the tree stays an ordinary one.
    /// </summary>
    internal static void Take(Template template, Scene scene, GameObject root, List<GameObject> made, List<Component> added)
    {
        if (made.Count == 0 || !ReferenceEquals(made[0], root) || root.Transform.Parent != null) return;
        foreach (var o in made)
        {
            if (o.Copy != null || o.IsDestroyed) return;
            for (var t = o.Transform; t != root.Transform; t = t.Parent) if (t.Parent == null) return;
        }
        foreach (var c in added) if (!CanBeReused(c) || c.IsDestroyed) return;
        int components = 0;
        foreach (var o in made) components += o.ComponentCount;
        if (components != added.Count) return;
        // Anything under the tree that the build did not make itself (an object of the scene's, another
        // template's copy) keeps it ordinary.
        var own = new HashSet<GameObject>(made, ReferenceEqualityComparer.Instance);
        foreach (var o in made)
            for (int k = 0; k < o.Transform.ChildCount; k++)
                if (!own.Contains(o.Transform.ChildAt(k).GameObject)) return;
        _ = new TemplateCopy(template, scene, made.ToArray(), added.ToArray());
    }

    /// <summary>The engine's own components that know how to be put back; every component of the game's does (through its reuse hook).</summary>
    private static bool CanBeReused(Component c)
        => c is BoxCollider or MeshRenderer or Rigidbody or ParticleSystem || c.GetType().Assembly != typeof(Component).Assembly;

    /// <summary>One object of the tree was destroyed; with the last one the tree waits to be handed out again.</summary>
    internal void ObjectDestroyed()
    {
        if (--_alive > 0) return;
        _sweepsAtEnd = _scene.ObjectSweeps;
        _compactionsAtEnd = _scene.BehaviourCompactions;
        _renderCompactionsAtEnd = _scene.Render.Compactions;
        _stepsAtEnd = _scene.Host.Clock.FixedStepCount;
        if (!_scene.IsUnloaded) _template.Return(this);
    }

    private bool StepsDone(Scene scene) => scene.Host.Clock.FixedStepCount > _stepsAtEnd;

    private bool Swept(Scene scene)
        => scene.ObjectSweeps > _sweepsAtEnd && scene.BehaviourCompactions > _compactionsAtEnd && scene.Render.Compactions > _renderCompactionsAtEnd;

    /// <summary>
    /// Whether the tree can go into the scene again: the scene has swept its objects, behaviours
    /// and renderers out of its lists since they went, and a physics step has sent the last
    /// trigger exits they were part of. A copy that waits only for the sweeps has the scene sweep
    /// now (where it can) rather than a new copy built.
    /// </summary>
    internal bool MakeReadyIn(Scene scene)
    {
        if (!BelongsTo(scene) || !StepsDone(scene)) return false;
        if (Swept(scene)) return true;
        return scene.LetGoOfDestroyed() && Swept(scene);
    }

    internal bool BelongsTo(Scene scene) => ReferenceEquals(scene, _scene) && !scene.IsUnloaded;

    /// <summary>
    /// Puts the tree back as it was built and into the scene, as the build would have: to be called
    /// between <see cref="Scene.BeginBuild"/> and <see cref="Scene.EndBuild"/>, where a build runs.
    /// </summary>
    internal GameObject Renew()
    {
        _alive = _objects.Length;
        for (int i = 0; i < _objects.Length; i++)
        {
            ref readonly var b = ref _built[i];
            var o = _objects[i];
            o.Renew(b.Name, b.Tag, b.Layer, b.ActiveSelf, _components.AsSpan(b.ComponentStart, b.ComponentCount));
            o.Transform.Renew(b.Position, b.Rotation, b.Scale);
        }
        for (int i = 0; i < _objects.Length; i++)
        {
            ref readonly var b = ref _built[i];
            var parent = _objects[i].Transform;
            for (int k = 0; k < b.ChildCount; k++) _objects[_children[b.ChildStart + k]].Transform.RenewUnder(parent);
        }
        // Active in the hierarchy as built: parents before their children.
        RenewActive(0, parentActive: true);
        for (int i = 0; i < _objects.Length; i++) _scene.Register(_objects[i]);
        // The engine's part of every component first, then each behaviour's own fields, so that
        // one that looks at another finds it as built.
        for (int i = 0; i < _components.Length; i++) _components[i].RenewAsBuilt();
        for (int i = 0; i < _inOrderAdded.Length; i++)
            if (_inOrderAdded[i] is Behaviour b) _scene.SafeCall(b, Scene.Hook.OnReuse);
        for (int i = 0; i < _inOrderAdded.Length; i++)
            if (_inOrderAdded[i] is Behaviour b) _scene.RegisterBehaviour(b);
        return Root;
    }

    private void RenewActive(int i, bool parentActive)
    {
        ref readonly var b = ref _built[i];
        bool active = parentActive && b.ActiveSelf;
        _objects[i].RenewActiveInHierarchy(active);
        for (int k = 0; k < b.ChildCount; k++) RenewActive(_children[b.ChildStart + k], active);
    }
}
