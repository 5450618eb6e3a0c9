namespace LaneRunner.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (Awoken && !IsDestroyed) GameObject.Scene.Render.MeshChanged(this);
        }
    }
    private Material? _material;
    private bool _materialShared;

    /// <summary>
    /// This renderer's own material. One given through <see cref="SharedMaterial"/> is copied the
    /// first time it is asked for here, so that a change made through it touches this renderer alone;
    /// a material set here is the renderer's own as it is (no copy), and changes to it show.
    /// </summary>
    public Material? Material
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
    /// use one) until something asks for <see cref="Material"/>.
    /// </summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _materialShared = value != null;
        }
    }

    public bool CastShadows = true;
    /// <summary>True while some camera sees it (computed by the engine from the cameras' frusta).</summary>
    public bool IsVisible { get; internal set; }
    /// <summary>Order in which the render world took it in.</summary>
    internal long RenderSequence;
    /// <summary>How the render world keeps it; null while it is not in one.</summary>
    internal RenderWorld.RendererState? RenderState;
    /// <summary>The state it had in the render world before it was removed, for a reused template copy to take up again.</summary>
    internal RenderWorld.RendererState? SpareState;
    private Mesh? _builtMesh;
    private Material? _builtMaterial;
    private bool _builtShared, _builtCastShadows;

    internal override void KeepAsBuilt()
    {
        base.KeepAsBuilt();
        (_builtMesh, _builtMaterial, _builtShared, _builtCastShadows) = (_mesh, _material, _materialShared, CastShadows);
    }

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        (_mesh, _material, _materialShared, CastShadows) = (_builtMesh, _builtMaterial, _builtShared, _builtCastShadows);
        IsVisible = false;
        RenderSequence = 0;
        RenderState = null;
    }

    public Bounds Bounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            return RenderWorld.WorldBounds(Mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    protected override void Awake() => GameObject.Scene.Render.Add(this);
    protected override void OnDestroy() => GameObject.Scene.Render.Remove(this);
}
