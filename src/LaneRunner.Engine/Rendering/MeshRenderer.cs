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
    public Material? material;
    public bool castShadows = true;
    /// <summary>True while some camera sees it (computed by the engine from the cameras' frusta).</summary>
    public bool isVisible { get; internal set; }
    /// <summary>Order in which the render world took it in.</summary>
    internal long renderSeq;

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
