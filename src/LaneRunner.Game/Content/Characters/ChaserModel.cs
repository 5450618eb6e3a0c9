/*
 * Builds the chaser figure as a tree of jointed parts and returns them in a ChaserRig. The first
 * Build call makes eight body meshes through MeshBuilder and ModelKit, and later calls reuse them
 * with a fresh material, animator controller and set of GameObjects. Each mesh is modelled around
 * its own joint, so turning a part's Transform bends the figure there and carries its children
 * along. ChaserPose then drives those joints, which is why Build adds it last, once the rig is
 * filled in.
 */
namespace LaneRunner.Game.Content;

/// <summary>
/// The chaser: a big, grumpy yard guard in a navy uniform with a peaked cap, a bushy moustache and
/// a night stick, about 2.3 units tall and broad across the shoulders. Plain vertex colours.
/// </summary>
public static class ChaserModel
{
    /// <summary>
    /// Hip height that puts the soles on the ground: 1.0 less 0.12 to the leg joint, 0.44 to the
    /// knee and 0.44 to the underside of the boot leaves 0. Change it together with the leg sizes.
    /// </summary>
    internal static readonly Vector3 BodyRest = new(0f, 1.0f, 0f);
    /// <summary>
    /// Each length sets both where the limb mesh ends and where the next joint hangs, so elbow and
    /// knee stay closed when it changes. It must stay above zero, because ModelKit.Limb divides by
    /// the length.
    /// </summary>
    private const float UpperArm = 0.36f, Thigh = 0.44f;

    private const uint Navy = 0x263766, NavyDark = 0x19243F, HiVis = 0xF4C430, Skin = 0xF0B48A, SkinDark = 0xD98F66,
        Hair = 0x4A2C1A, Black = 0x1B1B1F, Gold = 0xE8B923, Shirt = 0x9FB8E0, White = 0xFFFFFF;

    /// <summary>The body meshes, built once per process (by whichever thread asks first) and shared by every chaser.</summary>
    private sealed record Meshes(Mesh Pelvis, Mesh Torso, Mesh Head, Mesh UpperArm, Mesh Forearm, Mesh Thigh, Mesh Shin, Mesh Baton);

    /// <summary>
    /// Lazy's default mode lets one thread run the builders while others wait. An exception thrown
    /// there is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Meshes> Shared = new(() => new Meshes(Pelvis(), Torso(), Head(), UpperArmMesh(), ForearmMesh(), ThighMesh(), ShinMesh(), BatonMesh()));

    /// <summary>Builds the chaser with an Animator (the chaser controller) and a ChaserPose on its root.</summary>
    public static ChaserRig Build(Scene scene)
    {
        // These meshes are shared between chasers, so changing one alters every figure. The
        // material below is new for each build and can be tinted alone.
        var meshes = Shared.Value;
        var mat = new Material("Chaser", Color.White);
        // Makes one joint, with its position given in the parent's frame. A null mesh gives a bare
        // joint, as for the root.
        GameObject Part(string name, GameObject? parent, Vector3 at, Mesh? mesh)
        {
            var go = new GameObject(name, scene);
            if (parent != null) go.Transform.SetParent(parent.Transform, false);
            go.Transform.LocalPosition = at;
            if (mesh != null) go.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat });
            return go;
        }

        // Parents must be made before their children, because each call reads its parent from the
        // rig fields already filled.
        var rig = new ChaserRig { Material = mat };
        rig.Root = Part("Chaser", null, Vector3.Zero, null);
        rig.Body = Part("Hips", rig.Root, BodyRest, meshes.Pelvis);
        rig.Torso = Part("Torso", rig.Body, new Vector3(0f, 0.05f, 0f), meshes.Torso);
        rig.Head = Part("Head", rig.Torso, new Vector3(0f, 0.8f, 0.04f), meshes.Head);
        rig.LeftArm = Part("ArmL", rig.Torso, new Vector3(-0.5f, 0.62f, 0f), meshes.UpperArm);
        rig.LeftForearm = Part("ForearmL", rig.LeftArm, new Vector3(0f, -UpperArm, 0f), meshes.Forearm);
        rig.RightArm = Part("ArmR", rig.Torso, new Vector3(0.5f, 0.62f, 0f), meshes.UpperArm);
        rig.RightForearm = Part("ForearmR", rig.RightArm, new Vector3(0f, -UpperArm, 0f), meshes.Forearm);
        // Same offset as the fist ball in the forearm mesh, so the stick pivots inside the hand.
        rig.Baton = Part("Baton", rig.RightForearm, new Vector3(0f, -0.4f, 0.02f), meshes.Baton);
        rig.LeftLeg = Part("LegL", rig.Body, new Vector3(-0.2f, -0.12f, 0f), meshes.Thigh);
        rig.LeftShin = Part("ShinL", rig.LeftLeg, new Vector3(0f, -Thigh, 0f), meshes.Shin);
        rig.RightLeg = Part("LegR", rig.Body, new Vector3(0.2f, -0.12f, 0f), meshes.Thigh);
        rig.RightShin = Part("ShinR", rig.RightLeg, new Vector3(0f, -Thigh, 0f), meshes.Shin);

        rig.Animator = rig.Root.AddComponent(new Animator { RuntimeAnimatorController = ChaserAnimator.Create() });
        // The rig is passed with its joints already set, since ChaserPose.Awake reads eleven of
        // their Transforms to build its blender.
        rig.Pose = rig.Root.AddComponent(new ChaserPose { Animator = rig.Animator, Rig = rig });
        return rig;
    }

    private static Paint P(uint rgb) => Paint.Hex(rgb);

    private static Mesh Pelvis()
    {
        var b = new MeshBuilder();
        ModelKit.Ball(b, new Vector3(0f, -0.04f, 0f), new Vector3(0.36f, 0.2f, 0.3f), 5, 10, P(NavyDark));
        ModelKit.Band(b, new Vector3(0f, 0.08f, 0.01f), 0.36f, 0.09f, 12, P(Black)); // belt
        ModelKit.Box(b, new Vector3(0f, 0.08f, 0.36f), new Vector3(0.13f, 0.09f, 0.03f), P(Gold)); // buckle
        ModelKit.Box(b, new Vector3(0.3f, 0.02f, 0.18f), new Vector3(0.1f, 0.14f, 0.08f), P(Black)); // radio pouch
        return b.Build("chaser pelvis");
    }

    private static Mesh Torso()
    {
        // Ball asks for one colour per face, so the band follows whole rings. With 7 rings only
        // the middle one, whose faces point at about y = 0, passes the 0.17 test; its neighbours
        // sit near 0.45 and -0.45. Another ring count can move or widen the band.
        var b = new MeshBuilder();
        // Barrel chest over a big belly; a reflective band all round reads from behind.
        ModelKit.Ball(b, new Vector3(0f, 0.42f, 0f), new Vector3(0.47f, 0.42f, 0.34f), 7, 12, d =>
            MathF.Abs(d.Y - 0.05f) < 0.17f ? P(HiVis) : P(Navy));
        // The belly is centred 0.12 forward and reaches z = 0.42, against 0.34 for the chest.
        ModelKit.Ball(b, new Vector3(0f, 0.22f, 0.12f), new Vector3(0.4f, 0.3f, 0.3f), 6, 12, P(Navy));
        // Open collar with the shirt showing, a badge, a tie.
        ModelKit.Ball(b, new Vector3(0f, 0.72f, 0.12f), new Vector3(0.17f, 0.1f, 0.14f), 4, 8, P(Shirt));
        ModelKit.Box(b, new Vector3(0f, 0.6f, 0.3f), new Vector3(0.07f, 0.2f, 0.04f), P(Black), Mathf.Euler(-20f, 0f, 0f));
        ModelKit.Box(b, new Vector3(-0.2f, 0.6f, 0.3f), new Vector3(0.1f, 0.11f, 0.03f), P(Gold), Mathf.Euler(-20f, 0f, 0f));
        // Epaulettes.
        for (int s = -1; s <= 1; s += 2)
            ModelKit.Box(b, new Vector3(s * 0.4f, 0.76f, 0f), new Vector3(0.2f, 0.05f, 0.2f), P(HiVis), Mathf.Euler(0f, 0f, s * -14f));
        // Thick neck.
        ModelKit.Limb(b, new Vector3(0f, 0.7f, 0.04f), new Vector3(0f, 0.86f, 0.04f), 0.15f, 0.14f, 8, P(Skin));
        return b.Build("chaser torso");
    }

    private static Mesh Head()
    {
        var b = new MeshBuilder();
        Vector3 hc = new(0f, 0.17f, 0.02f);
        // Hair needs a face that points both up and back. Of the 6 rings only the top two pass y >
        // 0.3, so hair stays above about y = 0.29 and the rest of the ball is skin.
        ModelKit.Ball(b, hc, new Vector3(0.22f, 0.24f, 0.22f), 6, 10, d => d.Y > 0.3f && d.Z < 0f ? P(Hair) : P(Skin));
        // Heavy jaw and jowls.
        ModelKit.Ball(b, new Vector3(0f, 0.06f, 0.07f), new Vector3(0.21f, 0.12f, 0.17f), 5, 10, P(Skin));
        // Big red nose, bushy moustache, angry brows, small eyes, ears.
        ModelKit.Ball(b, new Vector3(0f, 0.16f, 0.24f), new Vector3(0.075f, 0.065f, 0.07f), 4, 8, P(SkinDark));
        // The side s flips the x offset, yaw and roll, which mirrors each feature across the face.
        for (int s = -1; s <= 1; s += 2)
        {
            ModelKit.Box(b, new Vector3(s * 0.075f, 0.085f, 0.22f), new Vector3(0.14f, 0.055f, 0.07f), P(Hair), Mathf.Euler(0f, s * 18f, s * 16f));
            ModelKit.Box(b, new Vector3(s * 0.085f, 0.27f, 0.2f), new Vector3(0.12f, 0.035f, 0.05f), P(Hair), Mathf.Euler(0f, s * 12f, s * 20f));
            ModelKit.Ball(b, new Vector3(s * 0.08f, 0.22f, 0.205f), new Vector3(0.028f, 0.028f, 0.015f), 3, 6, P(Black));
            ModelKit.Ball(b, new Vector3(s * 0.22f, 0.16f, 0.0f), new Vector3(0.04f, 0.07f, 0.05f), 3, 6, P(Skin));
        }
        // Frown.
        ModelKit.Box(b, new Vector3(0f, 0.025f, 0.23f), new Vector3(0.1f, 0.02f, 0.02f), P(0x7A2E2E));
        // Peaked cap: crown, black band, visor, gold badge.
        ModelKit.Limb(b, new Vector3(0f, 0.31f, 0f), new Vector3(0f, 0.46f, -0.01f), 0.235f, 0.27f, 12, P(Navy));
        // Rounds off the crown at its top radius. The cap peaks at 0.49 above the head joint, so
        // the figure stands 1.0 + 0.05 + 0.8 + 0.49 = 2.34 high.
        ModelKit.Ball(b, new Vector3(0f, 0.46f, -0.01f), new Vector3(0.27f, 0.03f, 0.27f), 3, 12, P(Navy));
        ModelKit.Band(b, new Vector3(0f, 0.33f, 0f), 0.24f, 0.05f, 12, P(Black));
        ModelKit.Box(b, new Vector3(0f, 0.3f, 0.23f), new Vector3(0.34f, 0.025f, 0.17f), P(Black), Mathf.Euler(14f, 0f, 0f));
        ModelKit.Box(b, new Vector3(0f, 0.39f, 0.245f), new Vector3(0.08f, 0.08f, 0.03f), P(Gold), Mathf.Euler(-8f, 0f, 0f));
        return b.Build("chaser head");
    }

    private static Mesh UpperArmMesh()
    {
        // Both arms use this mesh, so it is kept symmetrical about x = 0. The ball on the joint
        // covers the shoulder as the arm swings.
        var b = new MeshBuilder();
        ModelKit.Ball(b, Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f), 4, 8, P(Navy));
        ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -UpperArm, 0f), 0.13f, 0.11f, 8, P(Navy));
        return b.Build("chaser upper arm");
    }

    private static Mesh ForearmMesh()
    {
        var b = new MeshBuilder();
        // The elbow ball has the radius of the upper arm's lower end, 0.11, so a bent elbow shows
        // no gap.
        ModelKit.Ball(b, Vector3.Zero, new Vector3(0.11f, 0.11f, 0.11f), 4, 8, P(Navy));
        ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -0.3f, 0f), 0.11f, 0.1f, 8, P(Navy));
        ModelKit.Band(b, new Vector3(0f, -0.27f, 0f), 0.115f, 0.05f, 8, P(HiVis)); // cuff
        ModelKit.Ball(b, new Vector3(0f, -0.4f, 0.02f), new Vector3(0.13f, 0.12f, 0.13f), 4, 8, P(Skin)); // fist
        return b.Build("chaser forearm");
    }

    private static Mesh ThighMesh()
    {
        var b = new MeshBuilder();
        // No ball is needed at the knee here, because the shin mesh brings one of matching radius,
        // 0.13.
        ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -Thigh, 0f), 0.16f, 0.13f, 8, P(NavyDark));
        return b.Build("chaser thigh");
    }

    private static Mesh ShinMesh()
    {
        var b = new MeshBuilder();
        ModelKit.Ball(b, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), 4, 8, P(NavyDark));
        ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -0.3f, 0f), 0.13f, 0.12f, 8, P(NavyDark));
        // Big black boots.
        ModelKit.Box(b, new Vector3(0f, -0.34f, 0.06f), new Vector3(0.26f, 0.16f, 0.42f), P(Black));
        // The sole's underside is 0.44 below the knee, which the hip height in BodyRest relies on.
        ModelKit.Box(b, new Vector3(0f, -0.425f, 0.07f), new Vector3(0.28f, 0.03f, 0.44f), P(0x3A3A40));
        // Stands 0.01 proud of the boot's front at z = 0.27, so it isn't buried in the black box.
        ModelKit.Box(b, new Vector3(0f, -0.3f, 0.26f), new Vector3(0.2f, 0.04f, 0.04f), P(White)); // toe cap shine
        return b.Build("chaser shin");
    }

    /// <summary>A night stick gripped at one end, pointing forward out of the fist.</summary>
    private static Mesh BatonMesh()
    {
        // The origin is the grip point, with 0.12 of the stick behind it and 0.72 in front. The
        // end pieces are thicker than the shaft so that they show around it.
        var b = new MeshBuilder();
        ModelKit.Limb(b, new Vector3(0f, 0f, -0.1f), new Vector3(0f, 0f, 0.7f), 0.04f, 0.045f, 6, P(Black));
        ModelKit.Limb(b, new Vector3(0f, 0f, -0.12f), new Vector3(0f, 0f, -0.06f), 0.055f, 0.055f, 6, P(0x5A5A60));
        ModelKit.Limb(b, new Vector3(0f, 0f, 0.62f), new Vector3(0f, 0f, 0.72f), 0.05f, 0.05f, 6, P(0xD93025));
        return b.Build("chaser baton");
    }
}
