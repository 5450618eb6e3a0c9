namespace LaneRunner.Game.Content;

/// <summary>
/// Settings for the engine's particle emitter, one function per effect. Each sets every field it
/// relies on and returns the emitter, so a template can write <c>EffectArt.CoinSparkle(go.AddComponent&lt;ParticleSystem&gt;())</c>.
/// One-shot effects (bursts) play when <see cref="ParticleSystem.Play"/> is called; emitters point along their object's up.
/// </summary>
public static class EffectArt
{
    /// <summary>A quick burst of gold and white sparks where a coin is picked up.</summary>
    public static ParticleSystem CoinSparkle(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFE36B);
        p.endColor = Color.FromHex(0xFFFFFF).WithAlpha(0f);
        p.burst = 10; p.rate = 0f; p.duration = 0.1f; p.loop = false;
        p.lifetime = 0.35f; p.speed = 3.2f; p.spread = 1f; p.size = 0.12f; p.gravity = 0f;
        p.worldSpace = true;
        return p;
    }

    /// <summary>A cloud of dust thrown up by a crash: pale puffs bursting out fast, then settling.</summary>
    public static ParticleSystem CrashDust(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFFFFF, 0.95f);
        p.endColor = Color.FromHex(0xB8A58A).WithAlpha(0f);
        p.burst = 34; p.rate = 0f; p.duration = 0.1f; p.loop = false;
        p.lifetime = 0.9f; p.speed = 6f; p.spread = 1.6f; p.size = 0.5f; p.gravity = 4f;
        p.emitBox = new Vector3(0.7f, 0.4f, 0.25f);
        p.worldSpace = true;
        return p;
    }

    /// <summary>Dizzy yellow stars popping up over the crash and drifting down.</summary>
    public static ParticleSystem CrashStars(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFE14D);
        p.endColor = Color.FromHex(0xFFF6C8).WithAlpha(0f);
        p.burst = 14; p.rate = 8f; p.duration = 1.2f; p.loop = false;
        p.lifetime = 0.9f; p.speed = 4.5f; p.spread = 0.9f; p.size = 0.3f; p.gravity = 5f;
        p.worldSpace = false;
        return p;
    }

    /// <summary>What a broken barrel or pot sprays out: wood chips, or clay crumbs.</summary>
    public enum BreakKind { Barrel, Pot }

    /// <summary>A sharp burst of chips when a barrel or pot breaks; the debris meshes fly with it.</summary>
    public static ParticleSystem BreakBurst(ParticleSystem p, BreakKind kind)
    {
        bool pot = kind == BreakKind.Pot;
        p.color = pot ? Color.FromHex(0xD9733E) : Color.FromHex(0xC68B52);
        p.endColor = (pot ? Color.FromHex(0xFBE7C3) : Color.FromHex(0x7C4B27)).WithAlpha(0f);
        p.burst = pot ? 22 : 18; p.rate = 0f; p.duration = 0.1f; p.loop = false;
        p.lifetime = 0.6f; p.speed = 5.5f; p.spread = 0.9f; p.size = pot ? 0.14f : 0.18f; p.gravity = 14f;
        p.worldSpace = true;
        return p;
    }

    /// <summary>A steady trickle of purple and gold stars rising round the runner while the multiplier is on.</summary>
    public static ParticleSystem MultiplierStars(ParticleSystem p)
    {
        p.color = Color.FromHex(0xB07CFF);
        p.endColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.burst = 0; p.rate = 14f; p.duration = 1f; p.loop = true;
        p.lifetime = 0.9f; p.speed = 1.6f; p.spread = 0.6f; p.size = 0.14f; p.gravity = -0.8f;
        p.worldSpace = true;
        return p;
    }

    /// <summary>The jet pack's exhaust: a fast, short-lived orange stream (point the emitter's up downward).</summary>
    public static ParticleSystem JetFlame(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFD23F);
        p.endColor = Color.FromHex(0xFF5A1F).WithAlpha(0f);
        p.burst = 0; p.rate = 60f; p.duration = 1f; p.loop = true;
        p.lifetime = 0.25f; p.speed = 6f; p.spread = 0.15f; p.size = 0.16f; p.gravity = 0f;
        p.worldSpace = true;
        return p;
    }

    /// <summary>
    /// Dust kicked up round the feet on landing from a high jump: a ring of puffs rolling out along
    /// the ground and swelling as they thin, in a sandy brown that shows on a pale road as on grass.
    /// It keeps up with the runner, so the ring is seen round the feet rather than left behind the camera.
    /// </summary>
    public static ParticleSystem LandingDust(ParticleSystem p)
    {
        p.color = Color.FromHex(0x9C7E58, 0.9f);
        p.endColor = Color.FromHex(0xCDB894).WithAlpha(0f);
        p.burst = 18; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.5f; p.speed = 5.5f; p.size = 0.32f; p.endSize = 2.2f; p.gravity = 0f;
        p.fadeFrom = 0.3f; p.ring = true;
        p.worldSpace = false;
        return p;
    }

    /// <summary>A few dust puffs thrown up off the ground with the landing ring (on its object).</summary>
    public static ParticleSystem LandingPuffs(ParticleSystem p)
    {
        p.color = Color.FromHex(0xAE9068, 0.85f);
        p.endColor = Color.FromHex(0xDCCDB0).WithAlpha(0f);
        p.burst = 10; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.45f; p.speed = 3.2f; p.spread = 1.4f; p.size = 0.3f; p.endSize = 1.8f; p.gravity = 5f;
        p.fadeFrom = 0.25f;
        p.emitBox = new Vector3(0.5f, 0f, 0.35f);
        p.worldSpace = false;
        return p;
    }

    /// <summary>
    /// Bright sparks bursting out round the runner when a power-up is taken: white-hot cores with a
    /// rim in the power-up's colour (set when played), shrinking as they fly.
    /// </summary>
    public static ParticleSystem PowerUpBurst(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFFFFF);
        p.endColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.burst = 24; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.55f; p.speed = 7.5f; p.spread = 2f; p.size = 0.34f; p.endSize = 0.35f; p.gravity = 0f;
        p.fadeFrom = 0.4f; p.coreSize = 0.55f; p.coreColor = Color.white;
        p.worldSpace = false;
        return p;
    }

    /// <summary>A band of light widening round the runner's waist with the power-up burst (on its object), in the power-up's colour.</summary>
    public static ParticleSystem PowerUpRing(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFFFFF);
        p.endColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.burst = 24; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.35f; p.speed = 9f; p.size = 0.3f; p.endSize = 0.6f; p.gravity = 0f;
        p.ring = true; p.additive = true;
        p.worldSpace = false;
        return p;
    }

    /// <summary>
    /// Glints thrown out where a coin is taken: a white core in a deep gold rim, so they read against
    /// a pale road as against grass or sky, shrinking as they fly and fade.
    /// </summary>
    public static ParticleSystem CoinGlint(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFF7A00);
        p.endColor = Color.FromHex(0xFFB000).WithAlpha(0f);
        p.burst = 12; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.35f; p.speed = 6f; p.spread = 2f; p.size = 0.3f; p.endSize = 0.4f; p.gravity = -3f;
        p.fadeFrom = 0.45f; p.coreSize = 0.6f; p.coreColor = Color.FromHex(0xFFFDF0);
        p.worldSpace = false;
        return p;
    }

    /// <summary>Two or three larger four-pointed stars that flash where the coin was and are gone in a blink (on the glints' object, round the head where the road shows).</summary>
    public static ParticleSystem CoinStars(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFF8A00);
        p.endColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.burst = 3; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.25f; p.speed = 1.5f; p.spread = 2f; p.size = 0.42f; p.endSize = 0.3f; p.gravity = 0f;
        p.fadeFrom = 0.3f;
        p.star = true; p.shape = new Vector3(3.4f, 1f, 1f);
        p.coreSize = 0.6f; p.coreColor = Color.white;
        p.emitBox = new Vector3(0.6f, 0.4f, 0f); p.emitCentre = new Vector3(0f, 0.4f, 0f);
        p.worldSpace = false;
        return p;
    }

    /// <summary>A small gold ring widening from the coin and gone in a fifth of a second (on the glints' object, standing across the track to face the camera).</summary>
    public static ParticleSystem CoinRing(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFFFFF);
        p.endColor = Color.FromHex(0xFF8A00).WithAlpha(0f);
        p.burst = 16; p.rate = 0f; p.duration = 0.05f; p.loop = false;
        p.lifetime = 0.22f; p.speed = 6.5f; p.size = 0.18f; p.endSize = 0.6f; p.gravity = 0f;
        p.fadeFrom = 0.35f;
        p.ring = true; p.ringAxis = Vector3.UnitZ;
        p.worldSpace = false;
        return p;
    }

    /// <summary>
    /// Thin streaks rushing past the camera in jet-pack flight. The emitter rides ahead of the runner
    /// with its up turned back along the track; streaks are born across a wide box round the flight path.
    /// </summary>
    public static ParticleSystem SpeedLines(ParticleSystem p)
    {
        p.color = Color.FromHex(0xFFFFFF, 0.75f);
        p.endColor = Color.FromHex(0xFFFFFF, 0f);
        p.burst = 0; p.rate = 70f; p.duration = 1f; p.loop = true;
        p.lifetime = 0.6f; p.speed = 55f; p.spread = 0f; p.size = 0.07f; p.gravity = 0f;
        p.shape = new Vector3(1f, 1f, 45f);
        p.emitBox = new Vector3(11f, 4f, 6.5f);
        p.worldSpace = false;
        return p;
    }
}
