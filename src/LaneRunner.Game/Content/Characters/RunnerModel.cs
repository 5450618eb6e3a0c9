using static LaneRunner.Game.Content.RunnerSkins;

namespace LaneRunner.Game.Content;

/// <summary>
/// The runner: a cartoon big cat in shorts and trainers, about 1.8 units tall, built from shared
/// low-poly meshes whose colours all come from the skin texture of one material.
/// </summary>
public static class RunnerModel
{
    // Rest placement of the joints (local to their parents), in units.
    internal static readonly Vector3 BodyRest = new(0f, 0.86f, 0f);
    private static readonly Vector3 HeadAt = new(0f, 0.42f, 0.01f);
    private static readonly Vector3 ShoulderAt = new(0.3f, 0.34f, 0f);
    private static readonly Vector3 HipAt = new(0.13f, -0.1f, 0f);
    private const float UpperArm = 0.22f, Thigh = 0.34f, ShinToSole = 0.42f;

    /// <summary>The four skins, by roster index: Tiger, Lion, Black Cat, Snow Tiger.</summary>
    public static Texture2D[] Skins() => RunnerSkins.All();

    /// <summary>A fresh material for one runner, wearing the given skin.</summary>
    public static Material CreateMaterial(int skin = 0)
    {
        var skins = RunnerSkins.All();
        return new Material("Runner", Color.White) { MainTexture = skins[Math.Clamp(skin, 0, skins.Length - 1)] };
    }

    /// <summary>
    /// Builds one runner in the scene. Every body part renders with playerMaterial (given the first
    /// skin if it has no texture yet). The root carries an Animator with the runner's controller
    /// and a RunnerPose that poses the parts from it.
    /// </summary>
    public static RunnerRig Build(Scene scene, Material playerMaterial)
    {
        playerMaterial.MainTexture ??= RunnerSkins.All()[0];
        var m = Meshes.Get();
        var renderers = new List<MeshRenderer>();
        GameObject Part(string name, GameObject? parent, Vector3 at, Mesh? mesh)
        {
            var go = new GameObject(name, scene);
            if (parent != null) go.Transform.SetParent(parent.Transform, false);
            go.Transform.LocalPosition = at;
            if (mesh != null) renderers.Add(go.AddComponent(new MeshRenderer { Mesh = mesh, Material = playerMaterial }));
            return go;
        }

        var rig = new RunnerRig { Material = playerMaterial };
        rig.Root = Part("Runner", null, Vector3.Zero, null);
        rig.Body = Part("Hips", rig.Root, BodyRest, m.Pelvis);
        rig.Torso = Part("Torso", rig.Body, Vector3.Zero, m.Torso);
        rig.Head = Part("Head", rig.Torso, HeadAt, m.Head);
        rig.Tail = Part("Tail", rig.Body, new Vector3(0f, -0.05f, -0.18f), m.Tail);
        rig.LeftArm = Part("ArmL", rig.Torso, ShoulderAt with { X = -ShoulderAt.X }, m.UpperArm);
        rig.LeftForearm = Part("ForearmL", rig.LeftArm, new Vector3(0f, -UpperArm, 0f), m.Forearm);
        rig.RightArm = Part("ArmR", rig.Torso, ShoulderAt, m.UpperArm);
        rig.RightForearm = Part("ForearmR", rig.RightArm, new Vector3(0f, -UpperArm, 0f), m.Forearm);
        rig.LeftLeg = Part("LegL", rig.Body, HipAt with { X = -HipAt.X }, m.Thigh);
        rig.LeftShin = Part("ShinL", rig.LeftLeg, new Vector3(0f, -Thigh, 0f), m.Shin);
        rig.RightLeg = Part("LegR", rig.Body, HipAt, m.Thigh);
        rig.RightShin = Part("ShinR", rig.RightLeg, new Vector3(0f, -Thigh, 0f), m.Shin);

        rig.BackMount = Part("BackMount", rig.Torso, new Vector3(0f, 0.2f, -0.2f), null);
        rig.HeadMount = Part("HandMount", rig.RightForearm, new Vector3(0f, -0.23f, 0f), null);
        rig.LeftFoot = Part("FootL", rig.LeftShin, new Vector3(0f, -ShinToSole, 0.04f), null);
        rig.RightFoot = Part("FootR", rig.RightShin, new Vector3(0f, -ShinToSole, 0.04f), null);
        rig.BodyRenderers = renderers.ToArray();

        RunnerProps.Attach(scene, rig);

        rig.Animator = rig.Root.AddComponent(new Animator { RuntimeAnimatorController = RunnerAnimator.Create() });
        rig.Pose = rig.Root.AddComponent(new RunnerPose { Animator = rig.Animator, Rig = rig });
        return rig;
    }

    /// <summary>The body meshes, built once per process and shared by every runner.</summary>
    internal sealed class Meshes
    {
        private static readonly Lazy<Meshes> Shared = new(Make);

        public Mesh Pelvis = null!, Torso = null!, Head = null!, Tail = null!;
        public Mesh UpperArm = null!, Forearm = null!, Thigh = null!, Shin = null!;

        /// <summary>The meshes, made by whichever thread asks first; the others wait for them.</summary>
        public static Meshes Get() => Shared.Value;

        private static Meshes Make() => new()
        {
            Pelvis = BuildPelvis(), Torso = BuildTorso(), Head = BuildHead(), Tail = BuildTail(),
            UpperArm = BuildUpperArm(), Forearm = BuildForearm(), Thigh = BuildThigh(), Shin = BuildShin(),
        };

        private static Mesh BuildPelvis()
        {
            var b = new MeshBuilder();
            ModelKit.Ball(b, new Vector3(0f, -0.05f, -0.01f), new Vector3(0.25f, 0.15f, 0.2f), 5, 10, Cell.Shorts);
            // Waistband in the laces' accent colour.
            ModelKit.Band(b, new Vector3(0f, 0.06f, -0.01f), 0.245f, 0.05f, 10, Cell.Laces);
            return b.Build("runner pelvis");
        }

        private static Mesh BuildTorso()
        {
            var b = new MeshBuilder();
            Vector3 c = new(0f, 0.2f, 0f), r = new(0.28f, 0.27f, 0.21f);
            ModelKit.Ball(b, c, r, 7, 12, d => d.Z > 0.5f && d.Y < 0.7f ? Cell.Belly : Cell.Fur);
            // Tiger chevrons down the back, bars along the flanks.
            for (int row = 0; row < 3; row++)
            {
                float y = 0.55f - row * 0.42f;
                for (int s = -1; s <= 1; s += 2)
                {
                    ModelKit.Stripe(b, c, r, new Vector3(s * 0.3f, y, -0.95f), 0.1f, 0.028f, s * 62f, Cell.Stripe);
                    ModelKit.Stripe(b, c, r, new Vector3(s * 0.95f, y - 0.1f, -0.25f), 0.08f, 0.024f, s * -75f, Cell.Stripe);
                }
            }
            return b.Build("runner torso");
        }

        private static Mesh BuildHead()
        {
            var b = new MeshBuilder();
            Vector3 hc = new(0f, 0.2f, 0.02f), hr = new(0.34f, 0.27f, 0.29f);
            ModelKit.Ball(b, hc, hr, 7, 12, d => d.Z > 0.55f && d.Y < 0.15f ? Cell.Belly : Cell.Fur);

            // The hood of fur behind the face: a lion's mane, a plain round head on the others.
            Vector3 mc = hc + new Vector3(0f, -0.05f, -0.06f), mr = new(0.41f, 0.31f, 0.29f);
            ModelKit.Ball(b, mc, mr, 6, 12, Cell.Mane);
            for (int i = 0; i < 13; i++)
            {
                float a = MathF.PI * (0.36f + 1.28f * i / 12f); // round the sides and under the chin
                Vector3 dir = new(MathF.Sin(a), MathF.Cos(a), 0.1f);
                ModelKit.Spike(b, mc + new Vector3(MathF.Sin(a) * 0.31f, MathF.Cos(a) * 0.22f, 0.1f), dir, 0.1f, 0.16f, 5, Cell.Mane);
            }
            // Stripes over the back of the head (on the hood) and on the forehead and cheeks.
            for (int row = 0; row < 3; row++)
                for (int s = -1; s <= 1; s += 2)
                    ModelKit.Stripe(b, mc, mr, new Vector3(s * 0.32f, 0.55f - row * 0.45f, -0.9f), 0.085f, 0.024f, s * 60f, Cell.ManeStripe);
            ModelKit.Stripe(b, hc, hr, new Vector3(0f, 0.82f, 0.55f), 0.08f, 0.022f, 0f, Cell.Stripe);
            for (int s = -1; s <= 1; s += 2)
            {
                ModelKit.Stripe(b, hc, hr, new Vector3(s * 0.3f, 0.85f, 0.42f), 0.07f, 0.02f, s * 20f, Cell.Stripe);
                ModelKit.Stripe(b, hc, hr, new Vector3(s * 0.85f, 0.05f, 0.5f), 0.07f, 0.02f, s * 80f, Cell.Stripe);
                ModelKit.Stripe(b, hc, hr, new Vector3(s * 0.82f, -0.3f, 0.5f), 0.06f, 0.018f, s * 100f, Cell.Stripe);
            }

            // Muzzle, nose, smile.
            ModelKit.Ball(b, new Vector3(0f, 0.12f, 0.25f), new Vector3(0.17f, 0.11f, 0.12f), 5, 10, Cell.Belly);
            ModelKit.Ball(b, new Vector3(0f, 0.185f, 0.36f), new Vector3(0.065f, 0.045f, 0.045f), 4, 8, Cell.Nose);
            ModelKit.Box(b, new Vector3(-0.04f, 0.075f, 0.355f), new Vector3(0.07f, 0.016f, 0.02f), Cell.Mouth, Mathf.Euler(0f, -20f, -18f));
            ModelKit.Box(b, new Vector3(0.04f, 0.075f, 0.355f), new Vector3(0.07f, 0.016f, 0.02f), Cell.Mouth, Mathf.Euler(0f, 20f, 18f));

            for (int s = -1; s <= 1; s += 2)
            {
                // Big friendly eyes.
                ModelKit.Ball(b, new Vector3(s * 0.12f, 0.27f, 0.262f), new Vector3(0.085f, 0.1f, 0.055f), 5, 10, Cell.EyeWhite);
                ModelKit.Ball(b, new Vector3(s * 0.115f, 0.26f, 0.305f), new Vector3(0.055f, 0.068f, 0.025f), 4, 8, Cell.Iris);
                ModelKit.Ball(b, new Vector3(s * 0.112f, 0.255f, 0.322f), new Vector3(0.03f, 0.042f, 0.015f), 4, 8, Cell.Pupil);
                ModelKit.Ball(b, new Vector3(s * 0.095f, 0.29f, 0.333f), new Vector3(0.014f, 0.014f, 0.008f), 3, 6, Cell.EyeWhite);

                // Ears, with a pink inside facing forward.
                Vector3 earDir = Vector3.Normalize(new Vector3(s * 0.5f, 1f, -0.1f));
                Vector3 earBase = hc + new Vector3(s * 0.19f, 0.2f, -0.02f);
                ModelKit.Spike(b, earBase, earDir, 0.1f, 0.19f, 6, Cell.Fur);
                ModelKit.Spike(b, earBase + new Vector3(0f, 0.01f, 0.05f), earDir, 0.06f, 0.13f, 5, Cell.EarInner);
            }
            return b.Build("runner head");
        }

        private static Mesh BuildTail()
        {
            var b = new MeshBuilder();
            // A tail curling up behind, ringed with stripes, with a dark tip.
            const int n = 6;
            Vector3 P(float t) => new(0f, 0.05f * t + 0.42f * t * t, -0.46f * t);
            for (int i = 0; i < n; i++)
            {
                float t0 = i / (float)n, t1 = (i + 1) / (float)n;
                Paint p = i == n - 1 ? Cell.TailTip : i % 2 == 1 ? Cell.Stripe : Cell.Fur;
                ModelKit.Limb(b, P(t0), P(t1) + (P(t1) - P(t0)) * 0.08f, 0.065f - 0.01f * t0, 0.065f - 0.01f * t1, 6, p);
            }
            ModelKit.Ball(b, P(1f), new Vector3(0.075f, 0.075f, 0.075f), 4, 6, Cell.TailTip);
            return b.Build("runner tail");
        }

        private static Mesh BuildUpperArm()
        {
            var b = new MeshBuilder();
            ModelKit.Ball(b, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.09f), 4, 8, Cell.Fur);
            ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -RunnerModel.UpperArm, 0f), 0.078f, 0.07f, 6, Cell.Fur);
            ModelKit.Limb(b, new Vector3(0f, -0.1f, 0f), new Vector3(0f, -0.14f, 0f), 0.082f, 0.078f, 6, Cell.Stripe);
            return b.Build("runner upper arm");
        }

        private static Mesh BuildForearm()
        {
            var b = new MeshBuilder();
            ModelKit.Ball(b, Vector3.Zero, new Vector3(0.072f, 0.072f, 0.072f), 4, 8, Cell.Fur);
            ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -0.17f, 0f), 0.07f, 0.064f, 6, Cell.Fur);
            ModelKit.Band(b, new Vector3(0f, -0.135f, 0f), 0.078f, 0.055f, 8, Cell.Shorts); // sweatband
            ModelKit.Ball(b, new Vector3(0f, -0.23f, 0.01f), new Vector3(0.09f, 0.085f, 0.09f), 4, 8, Cell.Belly); // paw
            return b.Build("runner forearm");
        }

        private static Mesh BuildThigh()
        {
            var b = new MeshBuilder();
            ModelKit.Limb(b, new Vector3(0f, 0.02f, 0f), new Vector3(0f, -0.13f, 0f), 0.12f, 0.115f, 8, Cell.Shorts); // shorts leg
            ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -RunnerModel.Thigh, 0f), 0.095f, 0.08f, 6, Cell.Fur);
            ModelKit.Limb(b, new Vector3(0f, -0.2f, 0f), new Vector3(0f, -0.25f, 0f), 0.092f, 0.088f, 6, Cell.Stripe);
            return b.Build("runner thigh");
        }

        private static Mesh BuildShin()
        {
            var b = new MeshBuilder();
            ModelKit.Ball(b, Vector3.Zero, new Vector3(0.085f, 0.085f, 0.085f), 4, 8, Cell.Fur); // knee
            ModelKit.Limb(b, Vector3.Zero, new Vector3(0f, -0.28f, 0f), 0.08f, 0.07f, 6, Cell.Fur);
            // Trainer: upper, rounded toe, laces, and a sole in two layers: a light midsole that
            // shows as a band from the side, and a tread in the trainer's colour. The tread is what
            // the camera behind the runner sees when a foot kicks back; a light sole there read as a
            // flat grey block the size of the whole lower leg.
            ModelKit.Box(b, new Vector3(0f, -0.315f, 0.035f), new Vector3(0.18f, 0.13f, 0.28f), Cell.Shoe);
            ModelKit.Ball(b, new Vector3(0f, -0.33f, 0.17f), new Vector3(0.09f, 0.065f, 0.075f), 4, 8, Cell.Shoe);
            ModelKit.Box(b, new Vector3(0f, -0.248f, 0.085f), new Vector3(0.1f, 0.02f, 0.13f), Cell.Laces);
            ModelKit.Box(b, new Vector3(0f, -0.39f, 0.05f), new Vector3(0.2f, 0.02f, 0.36f), Cell.Sole);
            ModelKit.Box(b, new Vector3(0f, -0.41f, 0.05f), new Vector3(0.19f, 0.02f, 0.35f), Cell.Shoe);
            return b.Build("runner shin");
        }
    }
}
