using LaneRunner.Game.Content;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Scenes;

/// <summary>Gives the runner its model, animator, skins, power-up visuals and effects.</summary>
public static class RunnerSetup
{
    public static void Attach(Scene scene, GameObject runner, PlayerController p)
    {
        var material = RunnerModel.CreateMaterial(0);
        var rig = RunnerModel.Build(scene, material);
        rig.Root.transform.SetParent(runner.transform, false);
        p.PlayerAnimator = rig.Animator;
        p.PlayerMaterial = material;
        p.PlayerTextures = RunnerModel.Skins();
        p.JetPackObject = rig.JetPack;
        p.MagnetObject = rig.Magnet;
        p.Shoe1 = rig.Shoe1;
        p.Shoe2 = rig.Shoe2;

        // A soft round shadow under the runner; it stays behind on the ground in flight.
        var shadow = new GameObject("Shadow", scene);
        shadow.transform.SetParent(runner.transform, false);
        shadow.transform.localPosition = new Vector3(0, 0.03f, 0);
        shadow.AddComponent(new MeshRenderer { mesh = ShadowMesh, material = new Material("shadow", new Color(0, 0, 0, 0.35f)) { unlit = true } });
        p.JetPackShadow = shadow;

        var death = new GameObject("DeathParticle", scene);
        death.transform.SetParent(runner.transform, false);
        death.transform.localPosition = new Vector3(0, 1.6f, 0);
        death.AddComponent(new ParticleSystem { color = Color.FromHex(0xFFE066), endColor = Color.FromHex(0xFFFFFF, 0f), rate = 14, burst = 16, lifetime = 0.9f, speed = 2.5f, spread = 1f, size = 0.16f, loop = true, playOnAwake = true, worldSpace = false, drawsFromGameRandom = true });
        death.SetActive(false);
        p.DeathParticle = death;

        var stars = new GameObject("StarParticle", scene);
        stars.transform.SetParent(runner.transform, false);
        stars.transform.localPosition = new Vector3(0, 1.2f, 0);
        p.StarParticle = stars.AddComponent(new ParticleSystem { color = Color.FromHex(0xFFD23F), endColor = Color.FromHex(0xFF8C42, 0f), rate = 24, lifetime = 0.6f, speed = 2f, spread = 1f, size = 0.14f, loop = true, worldSpace = true, drawsFromGameRandom = true });
        stars.SetActive(false);

        var sparkle = new GameObject("CoinParticle", scene);
        sparkle.transform.SetParent(runner.transform, false);
        sparkle.transform.localPosition = new Vector3(0, 1.3f, 0.6f);
        p.CoinParticle = sparkle.AddComponent(new ParticleSystem { color = Color.FromHex(0xFFF3B0), endColor = Color.FromHex(0xFFD23F, 0f), burst = 6, rate = 0, lifetime = 0.4f, speed = 3.4f, spread = 1.2f, size = 0.14f, duration = 0.05f, worldSpace = false, drawsFromGameRandom = true });
        AttachEffects(scene, runner, p);
    }

    /// <summary>The effects of the runner's moments (see <see cref="RunnerEffects"/>), on emitters of its own.</summary>
    public static RunnerEffects AttachEffects(Scene scene, GameObject runner, PlayerController p)
    {
        ParticleSystem Emitter(string name, Vector3 at, Func<ParticleSystem, ParticleSystem> look, Quaternion? rotation = null)
        {
            var go = new GameObject(name, scene);
            go.transform.SetParent(runner.transform, false);
            go.transform.localPosition = at;
            if (rotation is Quaternion q) go.transform.localRotation = q;
            return look(go.AddComponent<ParticleSystem>());
        }

        // The parts of an effect that play with it are further emitters on its object (no objects of their own).
        static void Part(ParticleSystem of, Func<ParticleSystem, ParticleSystem> look) => look(of.gameObject.AddComponent<ParticleSystem>());

        var coin = Emitter("CoinGlint", new Vector3(0, 1.3f, 0.6f), EffectArt.CoinGlint);
        Part(coin, EffectArt.CoinStars);
        Part(coin, EffectArt.CoinRing);
        var power = Emitter("PowerUpBurst", new Vector3(0, 1.2f, 0f), EffectArt.PowerUpBurst);
        Part(power, EffectArt.PowerUpRing);
        var dust = Emitter("LandingDust", Vector3.Zero, EffectArt.LandingDust);
        Part(dust, EffectArt.LandingPuffs);
        var fx = runner.AddComponent(new RunnerEffects
        {
            runner = p,
            crashBurst = CrashBurst,
            coinGlint = coin,
            powerUpBurst = power,
            landingDust = dust,
            // Ahead of the runner, its up turned back along the track: streaks rush toward the camera.
            speedLines = Emitter("SpeedLines", new Vector3(0, 3f, 25f), EffectArt.SpeedLines, Mathf.Euler(-90f, 0f, 0f)),
        });
        p.Effects = fx;
        return fx;
    }

    /// <summary>Dust thrown up where the runner hit, and dizzy stars above it; gone once they fade.</summary>
    public static readonly Template CrashBurst = new("CrashBurst", () =>
    {
        var go = new GameObject("CrashBurst");
        EffectArt.CrashDust(go.AddComponent<ParticleSystem>()).playOnAwake = true;
        var stars = new GameObject("Stars", go.scene);
        stars.transform.SetParent(go.transform, false);
        stars.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        EffectArt.CrashStars(stars.AddComponent<ParticleSystem>()).playOnAwake = true;
        go.AddComponent<EffectLifetime>();
        return go;
    });

    private static Mesh? _shadow;
    private static Mesh ShadowMesh => _shadow ??= new MeshBuilder().Cylinder(Vector3.Zero, 0.55f, 0.02f, 16, Color.white).Build("shadow");
}
