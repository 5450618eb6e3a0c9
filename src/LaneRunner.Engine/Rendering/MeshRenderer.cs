namespace LaneRunner.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _mesh;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (awoken && !IsDestroyed) gameObject.scene.Render.MeshChanged(this);
        }
    }
    private Material? _material;
    private bool _materialShared;

    /// <summary>
    /// This renderer's own material. One given through <see cref="sharedMaterial"/> is copied the
    /// first time it is asked for here, so that a change made through it touches this renderer alone;
    /// a material set here is the renderer's own as it is (no copy), and changes to it show.
    /// </summary>
    public Material? material
    {
        get
        {
            if (_materialShared)
            {
                _material = _material!.Clone();
                _materialShared = false;
            }
            return _material;
        }
        set
        {
            _material = value;
            _materialShared = false;
        }
    }

    /// <summary>
    /// The material as drawn, which other renderers may share: reading it makes no copy, so it is
    /// for looking, not for changing. Setting it shares the given material (many copies of a template
    /// use one) until something asks for <see cref="material"/>.
    /// </summary>
    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _materialShared = value != null;
        }
    }

    public bool castShadows = true;
    /// <summary>True while some camera sees it (computed by the engine from the cameras' frusta).</summary>
    public bool isVisible { get; internal set; }
    /// <summary>Order in which the render world took it in.</summary>
    internal long renderSeq;
    /// <summary>How the render world keeps it; null while it is not in one.</summary>
    internal RenderWorld.RendererState? renderState;

    public Bounds bounds
    {
        get
        {
            if (mesh == null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return RenderWorld.WorldBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    protected override void Awake() => gameObject.scene.Render.Add(this);
    protected override void OnDestroy() => gameObject.scene.Render.Remove(this);
}
