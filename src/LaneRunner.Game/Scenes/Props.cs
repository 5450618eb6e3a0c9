/*
 * Builds the coloured meshes for obstacles, pickups and debris in code and hands them out through
 * static members. Each passes a name and a build function to Get, which returns the stored mesh or
 * builds it on the first request; single boxes go through BoxMesh. The meshes are shared, so
 * altering one would show wherever it is drawn.
 */
namespace LaneRunner.Game.Scenes;

/// <summary>The meshes the course is built from, made once per process.</summary>
public static class Props
{
    private static readonly Dictionary<string, Mesh> Cache = new();

    /// <summary>
    /// The name is the whole key: two shapes under one name would both come out as whichever was
    /// built first.
    /// </summary>
    private static Mesh Get(string name, Func<Mesh> build)
    {
        // Building happens inside the lock, so two threads asking for a new name at once still
        // share one mesh.
        lock (Cache)
        {
            // A build that throws stores nothing, so the next request tries again.
            if (!Cache.TryGetValue(name, out var m)) Cache[name] = m = build();
            return m;
        }
    }

    /// <summary>
    /// The centre is raised by half the height, so the box stands on its origin: the 1.1 high
    /// barrier spans y 0 to 1.1.
    /// </summary>
    private static Mesh BoxMesh(string name, Vector3 size, uint rgb)
        => Get(name, () => new MeshBuilder().Box(new Vector3(0, size.Y / 2, 0), size, Color.FromHex(rgb)).Build(name));

    public static Mesh LowBarrier => BoxMesh("low-barrier", new Vector3(2.2f, 1.1f, 0.5f), 0xE5484D);
    public static Mesh HighBarrier => Get("high-barrier", () => new MeshBuilder()
        .Box(new Vector3(-1.05f, 2.1f, 0), new Vector3(0.2f, 4.2f, 0.3f), Color.FromHex(0x8A5A3B))
        .Box(new Vector3(1.05f, 2.1f, 0), new Vector3(0.2f, 4.2f, 0.3f), Color.FromHex(0x8A5A3B))
        .Box(new Vector3(0, 3.2f, 0), new Vector3(2.3f, 2.0f, 0.3f), Color.FromHex(0xF2C14E)).Build("high-barrier"));
    /// <summary>
    /// The length is part of the name, so each length gets a mesh of its own.
    /// </summary>
    public static Mesh Block(float length) => BoxMesh($"block-{length}", new Vector3(2.3f, 3.2f, length), 0x3D8BFD);
    public static Mesh CartBody => BoxMesh("cart", new Vector3(2.2f, 2.6f, 6f), 0x9B5DE5);
    /// <summary>
    /// The quarter turn about Z lays the axle along X. The origin stays at the hub, so the wheel
    /// touches the ground when placed 0.45 above it.
    /// </summary>
    public static Mesh Wheel => Get("wheel", () => new MeshBuilder().At(Vector3.Zero, Mathf.Euler(0, 0, 90)).Cylinder(Vector3.Zero, 0.45f, 0.25f, 10, Color.FromHex(0x333333)).Build("wheel"));
    public static Mesh Log => Get("log", () => new MeshBuilder().At(new Vector3(0, 0.45f, 0), Mathf.Euler(0, 0, 90)).Cylinder(Vector3.Zero, 0.45f, 7.4f, 10, Color.FromHex(0x8A5A3B)).Build("log"));
    public static Mesh Barrel => Get("barrel", () => new MeshBuilder().Cylinder(new Vector3(0, 0.6f, 0), 0.5f, 1.2f, 10, Color.FromHex(0xB5733C)).Build("barrel"));
    public static Mesh Pot => Get("pot", () => new MeshBuilder().Sphere(new Vector3(0, 0.55f, 0), new Vector3(0.55f, 0.55f, 0.55f), 5, 8, Color.FromHex(0xD9824B)).Build("pot"));
    public static Mesh JumpPad => BoxMesh("jump-pad", new Vector3(2.0f, 0.3f, 2.4f), 0x2EC4B6);
    public static Mesh Sword => Get("sword", () => new MeshBuilder()
        .Box(new Vector3(0, 1.6f, 0), new Vector3(0.25f, 3.2f, 0.9f), Color.FromHex(0xC9D6DF))
        .Box(new Vector3(0, 3.3f, 0), new Vector3(0.4f, 0.3f, 1.6f), Color.FromHex(0x6B4226)).Build("sword"));
    public static Mesh Coin => Get("coin", () => new MeshBuilder().At(Vector3.Zero, Mathf.Euler(90, 0, 0)).Cylinder(Vector3.Zero, 0.45f, 0.12f, 12, Color.FromHex(0xFFD23F)).Build("coin"));
    public static Mesh Magnet => BoxMesh("magnet", new Vector3(0.8f, 0.8f, 0.3f), 0xE5484D);
    public static Mesh Multiplier => BoxMesh("multiplier", new Vector3(0.8f, 0.8f, 0.3f), 0xFFD23F);
    public static Mesh JumpShoe => BoxMesh("jump-shoe", new Vector3(0.8f, 0.5f, 0.9f), 0x3FBF5F);
    public static Mesh JetPack => BoxMesh("jet-pack", new Vector3(0.8f, 1.0f, 0.5f), 0x8D99AE);
    public static Mesh Shuriken => Get("shuriken", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.9f, 0.08f, 0.2f), Color.FromHex(0xC9D6DF)).Box(Vector3.Zero, new Vector3(0.2f, 0.08f, 0.9f), Color.FromHex(0xC9D6DF)).Build("shuriken"));
    public static Mesh Shard => BoxMesh("shard", new Vector3(0.25f, 0.25f, 0.25f), 0xD9824B);
    public static Mesh Stave => BoxMesh("stave", new Vector3(0.15f, 0.6f, 0.1f), 0xB5733C);
    public static Mesh LaneMarker => BoxMesh("lane-marker", new Vector3(2f, 0.1f, 2f), 0xFFFFFF);
}
