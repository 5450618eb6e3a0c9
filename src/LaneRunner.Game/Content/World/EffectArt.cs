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
        p.Color = Color.FromHex(0xFFE36B);
        p.EndColor = Color.FromHex(0xFFFFFF).WithAlpha(0f);
        p.Burst = 10; p.Rate = 0f; p.Duration = 0.1f; p.Loop = false;
        p.Lifetime = 0.35f; p.Speed = 3.2f; p.Spread = 1f; p.Size = 0.12f; p.Gravity = 0f;
        p.WorldSpace = true;
        return p;
    }

    /// <summary>A cloud of dust thrown up by a crash: pale puffs bursting out fast, then settling.</summary>
    public static ParticleSystem CrashDust(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFFFFF, 0.95f);
        p.EndColor = Color.FromHex(0xB8A58A).WithAlpha(0f);
        p.Burst = 34; p.Rate = 0f; p.Duration = 0.1f; p.Loop = false;
        p.Lifetime = 0.9f; p.Speed = 6f; p.Spread = 1.6f; p.Size = 0.5f; p.Gravity = 4f;
        p.EmitBox = new Vector3(0.7f, 0.4f, 0.25f);
        p.WorldSpace = true;
        return p;
    }

    /// <summary>Dizzy yellow stars popping up over the crash and drifting down.</summary>
    public static ParticleSystem CrashStars(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFE14D);
        p.EndColor = Color.FromHex(0xFFF6C8).WithAlpha(0f);
        p.Burst = 14; p.Rate = 8f; p.Duration = 1.2f; p.Loop = false;
        p.Lifetime = 0.9f; p.Speed = 4.5f; p.Spread = 0.9f; p.Size = 0.3f; p.Gravity = 5f;
        p.WorldSpace = false;
        return p;
    }

    /// <summary>What a broken barrel or pot sprays out: wood chips, or clay crumbs.</summary>
    public enum BreakKind { Barrel, Pot }

    /// <summary>A sharp burst of chips when a barrel or pot breaks; the debris meshes fly with it.</summary>
    public static ParticleSystem BreakBurst(ParticleSystem p, BreakKind kind)
    {
        bool pot = kind == BreakKind.Pot;
        p.Color = pot ? Color.FromHex(0xD9733E) : Color.FromHex(0xC68B52);
        p.EndColor = (pot ? Color.FromHex(0xFBE7C3) : Color.FromHex(0x7C4B27)).WithAlpha(0f);
        p.Burst = pot ? 22 : 18; p.Rate = 0f; p.Duration = 0.1f; p.Loop = false;
        p.Lifetime = 0.6f; p.Speed = 5.5f; p.Spread = 0.9f; p.Size = pot ? 0.14f : 0.18f; p.Gravity = 14f;
        p.WorldSpace = true;
        return p;
    }

    /// <summary>A steady trickle of purple and gold stars rising round the runner while the multiplier is on.</summary>
    public static ParticleSystem MultiplierStars(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xB07CFF);
        p.EndColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.Burst = 0; p.Rate = 14f; p.Duration = 1f; p.Loop = true;
        p.Lifetime = 0.9f; p.Speed = 1.6f; p.Spread = 0.6f; p.Size = 0.14f; p.Gravity = -0.8f;
        p.WorldSpace = true;
        return p;
    }

    /// <summary>The jet pack's exhaust: a fast, short-lived orange stream (point the emitter's up downward).</summary>
    public static ParticleSystem JetFlame(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFD23F);
        p.EndColor = Color.FromHex(0xFF5A1F).WithAlpha(0f);
        p.Burst = 0; p.Rate = 60f; p.Duration = 1f; p.Loop = true;
        p.Lifetime = 0.25f; p.Speed = 6f; p.Spread = 0.15f; p.Size = 0.16f; p.Gravity = 0f;
        p.WorldSpace = true;
        return p;
    }

    /// <summary>
    /// Dust kicked up round the feet on landing from a high jump: a ring of puffs rolling out along
    /// the ground and swelling as they thin, in a sandy brown that shows on a pale road as on grass.
    /// It keeps up with the runner, so the ring is seen round the feet rather than left behind the camera.
    /// </summary>
    public static ParticleSystem LandingDust(ParticleSystem p)
    {
        p.Color = Color.FromHex(0x9C7E58, 0.9f);
        p.EndColor = Color.FromHex(0xCDB894).WithAlpha(0f);
        p.Burst = 18; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.5f; p.Speed = 5.5f; p.Size = 0.32f; p.EndSize = 2.2f; p.Gravity = 0f;
        p.FadeFrom = 0.3f; p.Ring = true;
        p.WorldSpace = false;
        return p;
    }

    /// <summary>A few dust puffs thrown up off the ground with the landing ring (on its object).</summary>
    public static ParticleSystem LandingPuffs(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xAE9068, 0.85f);
        p.EndColor = Color.FromHex(0xDCCDB0).WithAlpha(0f);
        p.Burst = 10; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.45f; p.Speed = 3.2f; p.Spread = 1.4f; p.Size = 0.3f; p.EndSize = 1.8f; p.Gravity = 5f;
        p.FadeFrom = 0.25f;
        p.EmitBox = new Vector3(0.5f, 0f, 0.35f);
        p.WorldSpace = false;
        return p;
    }

    /// <summary>
    /// Bright sparks bursting out round the runner when a power-up is taken: white-hot cores with a
    /// rim in the power-up's colour (set when played), shrinking as they fly.
    /// </summary>
    public static ParticleSystem PowerUpBurst(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFFFFF);
        p.EndColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.Burst = 24; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.55f; p.Speed = 7.5f; p.Spread = 2f; p.Size = 0.34f; p.EndSize = 0.35f; p.Gravity = 0f;
        p.FadeFrom = 0.4f; p.CoreSize = 0.55f; p.CoreColor = Color.White;
        p.WorldSpace = false;
        return p;
    }

    /// <summary>A band of light widening round the runner's waist with the power-up burst (on its object), in the power-up's colour.</summary>
    public static ParticleSystem PowerUpRing(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFFFFF);
        p.EndColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.Burst = 24; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.35f; p.Speed = 9f; p.Size = 0.3f; p.EndSize = 0.6f; p.Gravity = 0f;
        p.Ring = true; p.Additive = true;
        p.WorldSpace = false;
        return p;
    }

    /// <summary>
    /// Glints thrown out where a coin is taken: a white core in a deep gold rim, so they read against
    /// a pale road as against grass or sky, shrinking as they fly and fade.
    /// </summary>
    public static ParticleSystem CoinGlint(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFF7A00);
        p.EndColor = Color.FromHex(0xFFB000).WithAlpha(0f);
        p.Burst = 12; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.35f; p.Speed = 6f; p.Spread = 2f; p.Size = 0.3f; p.EndSize = 0.4f; p.Gravity = -3f;
        p.FadeFrom = 0.45f; p.CoreSize = 0.6f; p.CoreColor = Color.FromHex(0xFFFDF0);
        p.WorldSpace = false;
        return p;
    }

    /// <summary>Two or three larger four-pointed stars that flash where the coin was and are gone in a blink (on the glints' object, round the head where the road shows).</summary>
    public static ParticleSystem CoinStars(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFF8A00);
        p.EndColor = Color.FromHex(0xFFD23F).WithAlpha(0f);
        p.Burst = 3; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.25f; p.Speed = 1.5f; p.Spread = 2f; p.Size = 0.42f; p.EndSize = 0.3f; p.Gravity = 0f;
        p.FadeFrom = 0.3f;
        p.Star = true; p.Shape = new Vector3(3.4f, 1f, 1f);
        p.CoreSize = 0.6f; p.CoreColor = Color.White;
        p.EmitBox = new Vector3(0.6f, 0.4f, 0f); p.EmitCentre = new Vector3(0f, 0.4f, 0f);
        p.WorldSpace = false;
        return p;
    }

    /// <summary>A small gold ring widening from the coin and gone in a fifth of a second (on the glints' object, standing across the track to face the camera).</summary>
    public static ParticleSystem CoinRing(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFFFFF);
        p.EndColor = Color.FromHex(0xFF8A00).WithAlpha(0f);
        p.Burst = 16; p.Rate = 0f; p.Duration = 0.05f; p.Loop = false;
        p.Lifetime = 0.22f; p.Speed = 6.5f; p.Size = 0.18f; p.EndSize = 0.6f; p.Gravity = 0f;
        p.FadeFrom = 0.35f;
        p.Ring = true; p.RingAxis = Vector3.UnitZ;
        p.WorldSpace = false;
        return p;
    }

    /// <summary>
    /// Thin streaks rushing past the camera in jet-pack flight. The emitter rides ahead of the runner
    /// with its up turned back along the track; streaks are born across a wide box round the flight path.
    /// </summary>
    public static ParticleSystem SpeedLines(ParticleSystem p)
    {
        p.Color = Color.FromHex(0xFFFFFF, 0.75f);
        p.EndColor = Color.FromHex(0xFFFFFF, 0f);
        p.Burst = 0; p.Rate = 70f; p.Duration = 1f; p.Loop = true;
        p.Lifetime = 0.6f; p.Speed = 55f; p.Spread = 0f; p.Size = 0.07f; p.Gravity = 0f;
        p.Shape = new Vector3(1f, 1f, 45f);
        p.EmitBox = new Vector3(11f, 4f, 6.5f);
        p.WorldSpace = false;
        return p;
    }
}
