/*
 * Dresses the runner's bare object and hands the finished pieces to its PlayerController. Attach
 * adds the model, shadow and three simple emitters as children of the runner, then calls
 * AttachEffects for the emitters that RunnerEffects uses. The PlayerController must exist before
 * either call, because both write into it. CrashBurst stands apart: it describes a separate object
 * in the scene, not a child of the runner.
 */
using LaneRunner.Game.Content;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Scenes;

/// <summary>Gives the runner its model, animator, skins, power-up visuals and effects.</summary>
public static class RunnerSetup
{
    public static void Attach(Scene scene, GameObject runner, PlayerController p)
    {
        // One material instance goes both into the model and to the controller, so what the
        // controller changes on it is changed on the very object the model was built with.
        var material = RunnerModel.CreateMaterial(0);
        var rig = RunnerModel.Build(scene, material);
        rig.Root.Transform.SetParent(runner.Transform, false);
        p.PlayerAnimator = rig.Animator;
        p.PlayerMaterial = material;
        p.PlayerTextures = RunnerModel.Skins();
        p.JetPackObject = rig.JetPack;
        p.MagnetObject = rig.Magnet;
        p.LeftShoe = rig.LeftShoe;
        p.RightShoe = rig.RightShoe;

        // A soft round shadow under the runner; it stays behind on the ground in flight.
        var shadow = new GameObject("Shadow", scene);
        shadow.Transform.SetParent(runner.Transform, false);
        // The disc is 0.02 thick, so it spans 0.02 to 0.04 above the runner's origin, which keeps
        // it out of the road's own plane.
        shadow.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        shadow.AddComponent(new MeshRenderer { Mesh = ShadowMesh, Material = new Material("shadow", new Color(0, 0, 0, 0.35f)) { Unlit = true } });
        p.JetPackShadow = shadow;

        var death = new GameObject("DeathParticle", scene);
        death.Transform.SetParent(runner.Transform, false);
        death.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        // This loops and plays on awake, but its object is switched off next, so activating the
        // object is what starts it. Its particles stay in local space and move with the runner.
        death.AddComponent(new ParticleSystem { Color = Color.FromHex(0xFFE066), EndColor = Color.FromHex(0xFFFFFF, 0f), Rate = 14, Burst = 16, Lifetime = 0.9f, Speed = 2.5f, Spread = 1f, Size = 0.16f, Loop = true, PlayOnAwake = true, WorldSpace = false });
        death.SetActive(false);
        p.DeathParticle = death;

        var stars = new GameObject("StarParticle", scene);
        stars.Transform.SetParent(runner.Transform, false);
        stars.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // World space leaves these particles where they were emitted, so a moving runner trails
        // them behind it.
        p.StarParticle = stars.AddComponent(new ParticleSystem { Color = Color.FromHex(0xFFD23F), EndColor = Color.FromHex(0xFF8C42, 0f), Rate = 24, Lifetime = 0.6f, Speed = 2f, Spread = 1f, Size = 0.14f, Loop = true, WorldSpace = true });
        stars.SetActive(false);

        var sparkle = new GameObject("CoinParticle", scene);
        sparkle.Transform.SetParent(runner.Transform, false);
        sparkle.Transform.LocalPosition = new Vector3(0, 1.3f, 0.6f);
        // With a rate of 0, only the burst of 6 appears. This object stays active, unlike the two
        // above.
        p.CoinParticle = sparkle.AddComponent(new ParticleSystem { Color = Color.FromHex(0xFFF3B0), EndColor = Color.FromHex(0xFFD23F, 0f), Burst = 6, Rate = 0, Lifetime = 0.4f, Speed = 3.4f, Spread = 1.2f, Size = 0.14f, Duration = 0.05f, WorldSpace = false });
        AttachEffects(scene, runner, p);
    }

    /// <summary>The effects of the runner's moments (see <see cref="RunnerEffects"/>), on emitters of its own.</summary>
    public static RunnerEffects AttachEffects(Scene scene, GameObject runner, PlayerController p)
    {
        // Makes a child of the runner at a fixed local spot and lets the look function configure a
        // new ParticleSystem; what the look returns is what the caller keeps.
        ParticleSystem Emitter(string name, Vector3 at, Func<ParticleSystem, ParticleSystem> look, Quaternion? rotation = null)
        {
            var go = new GameObject(name, scene);
            go.Transform.SetParent(runner.Transform, false);
            go.Transform.LocalPosition = at;
            if (rotation is Quaternion q) go.Transform.LocalRotation = q;
            return look(go.AddComponent<ParticleSystem>());
        }

        // The parts of an effect that play with it are further emitters on its object (no objects of their own).
        static void Part(ParticleSystem of, Func<ParticleSystem, ParticleSystem> look) => look(of.GameObject.AddComponent<ParticleSystem>());

        var coin = Emitter("CoinGlint", new Vector3(0, 1.3f, 0.6f), EffectArt.CoinGlint);
        Part(coin, EffectArt.CoinStars);
        Part(coin, EffectArt.CoinRing);
        var power = Emitter("PowerUpBurst", new Vector3(0, 1.2f, 0f), EffectArt.PowerUpBurst);
        Part(power, EffectArt.PowerUpRing);
        var dust = Emitter("LandingDust", Vector3.Zero, EffectArt.LandingDust);
        Part(dust, EffectArt.LandingPuffs);
        var fx = runner.AddComponent(new RunnerEffects
        {
            Runner = p,
            CrashBurst = CrashBurst(scene),
            CoinGlint = coin,
            PowerUpBurst = power,
            LandingDust = dust,
            // Ahead of the runner, its up turned back along the track: streaks rush toward the camera.
            SpeedLines = Emitter("SpeedLines", new Vector3(0, 3f, 25f), EffectArt.SpeedLines, Mathf.Euler(-90f, 0f, 0f)),
        });
        p.Effects = fx;
        return fx;
    }

    /// <summary>Dust thrown up where the runner hit, and dizzy stars above it; gone once they fade.</summary>
    public static Template CrashBurst(Scene scene) => new("CrashBurst", () =>
    {
        // Each run of this factory makes a fresh object with the dust on its root and the stars on
        // a child, so removing the root takes both.
        var go = new GameObject("CrashBurst", scene);
        // PlayOnAwake is set after the look is applied, so it holds whatever the look chose, and
        // the burst needs no Play call.
        EffectArt.CrashDust(go.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        var stars = new GameObject("Stars", go.Scene);
        stars.Transform.SetParent(go.Transform, false);
        stars.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        EffectArt.CrashStars(stars.AddComponent<ParticleSystem>()).PlayOnAwake = true;
        go.AddComponent<EffectLifetime>();
        return go;
    });

    /// <summary>
    /// Built on first use and then shared by later runners; Lazy's default mode lets only one
    /// thread build it.
    /// </summary>
    private static readonly Lazy<Mesh> Shadow = new(() => new MeshBuilder().Cylinder(Vector3.Zero, 0.55f, 0.02f, 16, Color.White).Build("shadow"));
    private static Mesh ShadowMesh => Shadow.Value;
}
