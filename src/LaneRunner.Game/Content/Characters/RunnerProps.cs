namespace LaneRunner.Game.Content;

/// <summary>
/// The power-up visuals worn by the runner: a jet pack with flames on the back, a red horseshoe
/// magnet in the paw, and a spring shoe on each foot. They keep their own colours (vertex
/// coloured, no texture), so they look the same on every skin. All are created switched off.
/// </summary>
internal static class RunnerProps
{
    private const uint Red = 0xE53935, DarkRed = 0xB71C1C, Steel = 0xC9D1DC, DarkSteel = 0x6E7A8A,
        Yellow = 0xFFD23F, Lime = 0x8BE13A, White = 0xFFFFFF, Orange = 0xFF8A1E;

    /// <summary>The props' meshes, built once per process (by whichever thread asks first) and shared by every runner.</summary>
    private sealed record Meshes(Mesh JetPack, Mesh Flame, Mesh Magnet, Mesh SpringShoe);

    private static readonly Lazy<Meshes> Shared = new(() => new Meshes(JetPackMesh(), FlameMesh(), MagnetMesh(), SpringShoeMesh()));

    public static void Attach(Scene scene, RunnerRig rig)
    {
        var meshes = Shared.Value;
        var props = new Material("Runner Props", Color.White);
        var glow = new Material("Jet Flame", Color.White) { Unlit = true };

        GameObject Obj(string name, GameObject parent, Vector3 at, Mesh? mesh, Material? mat)
        {
            var go = new GameObject(name, scene);
            go.Transform.SetParent(parent.Transform, false);
            go.Transform.LocalPosition = at;
            if (mesh != null) go.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat, CastShadows = mat != glow });
            return go;
        }

        rig.JetPack = Obj("JetPack", rig.BackMount, Vector3.Zero, meshes.JetPack, props);
        var flames = new ParticleSystem[2];
        var cones = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.13f : 0.13f;
            var cone = Obj("Flame", rig.JetPack, new Vector3(x, -0.3f, -0.14f), meshes.Flame, glow);
            cones[i] = cone.Transform;
            var emitter = Obj("Exhaust", rig.JetPack, new Vector3(x, -0.33f, -0.14f), null, null);
            emitter.Transform.LocalRotation = Mathf.Euler(180f, 0f, 0f); // emit downward
            flames[i] = emitter.AddComponent(new ParticleSystem
            {
                Color = Color.FromHex(0xFFE066), EndColor = Color.FromHex(0xFF5A1F).WithAlpha(0f),
                Rate = 45f, Lifetime = 0.28f, Speed = 4.5f, Spread = 0.18f, Size = 0.13f,
                Loop = true, PlayOnAwake = true, WorldSpace = false,
            });
        }
        rig.JetFlames = flames;
        rig.FlameCones = cones;

        rig.Magnet = Obj("Magnet", rig.HeadMount, new Vector3(0f, -0.02f, 0.02f), meshes.Magnet, props);
        rig.LeftShoe = Obj("SpringShoeL", rig.LeftFoot, Vector3.Zero, meshes.SpringShoe, props);
        rig.RightShoe = Obj("SpringShoeR", rig.RightFoot, Vector3.Zero, meshes.SpringShoe, props);

        rig.JetPack.SetActive(false);
        rig.Magnet.SetActive(false);
        rig.LeftShoe.SetActive(false);
        rig.RightShoe.SetActive(false);
    }

    /// <summary>Twin tanks with red caps and nozzles, origin on the runner's back, hanging behind (−z).</summary>
    private static Mesh JetPackMesh()
    {
        var b = new MeshBuilder();
        ModelKit.Box(b, new Vector3(0f, 0f, -0.05f), new Vector3(0.34f, 0.36f, 0.08f), Paint.Hex(DarkSteel)); // back plate
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 c = new(s * 0.13f, 0f, -0.14f);
            ModelKit.Limb(b, c + new Vector3(0f, -0.2f, 0f), c + new Vector3(0f, 0.17f, 0f), 0.1f, 0.1f, 8, Paint.Hex(Steel));
            ModelKit.Ball(b, c + new Vector3(0f, 0.17f, 0f), new Vector3(0.1f, 0.08f, 0.1f), 4, 8, Paint.Hex(Red));
            ModelKit.Band(b, c + new Vector3(0f, 0.02f, 0f), 0.105f, 0.06f, 8, Paint.Hex(Yellow));
            ModelKit.Limb(b, c + new Vector3(0f, -0.2f, 0f), c + new Vector3(0f, -0.29f, 0f), 0.06f, 0.085f, 8, Paint.Hex(DarkRed)); // nozzle
            // Shoulder strap over the top.
            ModelKit.Box(b, new Vector3(s * 0.13f, 0.21f, 0.06f), new Vector3(0.06f, 0.04f, 0.3f), Paint.Hex(0x3A3F4A));
        }
        return b.Build("jet pack");
    }

    /// <summary>A flame cone pointing down from a nozzle, hot yellow into orange.</summary>
    private static Mesh FlameMesh()
    {
        var b = new MeshBuilder();
        ModelKit.Spike(b, Vector3.Zero, -Vector3.UnitY, 0.08f, 0.34f, 6, Paint.Hex(Orange));
        ModelKit.Spike(b, new Vector3(0f, -0.01f, 0f), -Vector3.UnitY, 0.05f, 0.22f, 6, Paint.Hex(0xFFF2A0));
        return b.Build("jet flame");
    }

    /// <summary>A red horseshoe magnet with steel tips, opening upward, held at its bend.</summary>
    private static Mesh MagnetMesh()
    {
        var b = new MeshBuilder();
        const float ringRadius = 0.13f, r = 0.055f;
        Vector3 bend = new(0f, 0.12f, 0f);
        const int steps = 7;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            Vector3 p0 = bend + new Vector3(-MathF.Cos(a0) * ringRadius, -MathF.Sin(a0) * ringRadius, 0f);
            Vector3 p1 = bend + new Vector3(-MathF.Cos(a1) * ringRadius, -MathF.Sin(a1) * ringRadius, 0f);
            ModelKit.Limb(b, p0, p1 + (p1 - p0) * 0.1f, r, r, 6, Paint.Hex(Red));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 top = bend + new Vector3(s * ringRadius, 0f, 0f);
            ModelKit.Limb(b, top, top + new Vector3(0f, 0.12f, 0f), r, r, 6, Paint.Hex(Red));
            ModelKit.Limb(b, top + new Vector3(0f, 0.12f, 0f), top + new Vector3(0f, 0.2f, 0f), r, r, 6, Paint.Hex(Steel));
        }
        // A spark of white on the bend so the shape reads at a distance.
        ModelKit.Ball(b, bend + new Vector3(0f, -ringRadius, 0.04f), new Vector3(0.03f, 0.03f, 0.02f), 3, 6, Paint.Hex(White));
        return b.Build("magnet");
    }

    /// <summary>A chunky lime boot shell over the trainer with a steel spring and pad under it.</summary>
    private static Mesh SpringShoeMesh()
    {
        var b = new MeshBuilder();
        // Origin at the sole of the trainer; the shell covers it, the spring hangs below.
        ModelKit.Box(b, new Vector3(0f, 0.09f, 0.01f), new Vector3(0.23f, 0.17f, 0.39f), Paint.Hex(Lime));
        ModelKit.Box(b, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.235f, 0.035f, 0.395f), Paint.Hex(White));
        ModelKit.Box(b, new Vector3(0f, -0.005f, 0.01f), new Vector3(0.25f, 0.03f, 0.41f), Paint.Hex(DarkSteel));
        for (int i = 0; i < 4; i++)
            ModelKit.Band(b, new Vector3(0f, -0.04f - i * 0.035f, 0.01f + (i % 2 == 0 ? 0.012f : -0.012f)), 0.075f, 0.02f, 8, Paint.Hex(Steel));
        ModelKit.Limb(b, new Vector3(0f, -0.02f, 0.01f), new Vector3(0f, -0.15f, 0.01f), 0.03f, 0.03f, 6, Paint.Hex(DarkSteel));
        ModelKit.Box(b, new Vector3(0f, -0.165f, 0.01f), new Vector3(0.2f, 0.03f, 0.28f), Paint.Hex(Red));
        return b.Build("spring shoe");
    }
}
