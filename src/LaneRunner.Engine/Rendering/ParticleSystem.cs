using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A simple emitter of coloured, fading cubes, simulated by the engine.</summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>A particle; PreviousPosition is where the tick before the last left it, for drawing between ticks.</summary>
    public struct Particle { public Vector3 Position, PreviousPosition, Velocity; public float Age, Life, Size; }

    public Color Color = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float Rate = 30f;           // particles per second while playing
    public int Burst;                  // particles emitted at once on Play
    public float Lifetime = 0.8f;
    public float Speed = 3f;
    public float Spread = 1f;          // 0 = along the emitter's up direction, 1 = all directions
    public float Size = 0.2f;
    public float Gravity;
    public float Duration = 1f;        // seconds of emission; looping emitters ignore it
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>Particles stay where they were born (true) or move with the emitter (false).</summary>
    public bool WorldSpace = true;
    /// <summary>Half-size of the box, in the emitter's frame, that particles are born in (zero: at the emitter).</summary>
    public Vector3 EmitBox;
    /// <summary>Where, in the emitter's frame, that box is centred: several emitters on one object can be born in different places.</summary>
    public Vector3 EmitCentre;
    /// <summary>Each particle's size along x, y and z as a multiple of its size: (1, 1, 10) draws streaks along the track.</summary>
    public Vector3 Shape = Vector3.One;
    /// <summary>Each particle's size at the end of its life as a multiple of its size at birth: above 1 puffs swell, below 1 sparks shrink.</summary>
    public float EndSize = 1f;
    /// <summary>The share of its life (0 to 1) a particle keeps its first colour before turning toward EndColor: sparks that stay bright, then go out quickly.</summary>
    public float FadeFrom;
    /// <summary>A burst born evenly round a circle across <see cref="RingAxis"/>, flying outward: a ring that widens (spread is not used).</summary>
    public bool Ring;
    /// <summary>The axis, in the emitter's frame, a ring is born round: its up by default (a ring lying flat); z stands it across the track.</summary>
    public Vector3 RingAxis = Vector3.UnitY;
    /// <summary>Each particle is a four-pointed star facing down the track (a bar across and a bar upright, each shape.x times as long as thick) rather than a cube.</summary>
    public bool Star;
    /// <summary>Colours add to what is behind them, as light does: a glint brightens the road under it instead of covering it.</summary>
    public bool Additive;
    /// <summary>
    /// A smaller, brighter core drawn inside each particle, as a multiple of its size (0: none); the
    /// particle's own colour then reads as a rim round it. The core fades with the particle.
    /// </summary>
    public float CoreSize;
    public Color CoreColor = Color.White;

    public readonly List<Particle> Particles = new();

    /// <summary>A particle's colour at the given share of its life (0 to 1).</summary>
    public Color ColorAt(float age01)
    {
        float t = FadeFrom >= 1f ? (age01 >= 1f ? 1f : 0f) : Math.Clamp((age01 - FadeFrom) / (1f - FadeFrom), 0f, 1f);
        return Color.Lerp(Color, EndColor, t);
    }

    /// <summary>A particle's size at the given share of its life (0 to 1).</summary>
    public float SizeAt(in Particle p, float age01) => p.Size * (1f + (EndSize - 1f) * Math.Clamp(age01, 0f, 1f));
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying;
    internal float EmitAccumulator, PlayTime;
    private int _ringIndex;

    public void Play()
    {
        IsPlaying = true;
        PlayTime = 0f;
        EmitAccumulator = 0f;
        _ringIndex = 0;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Stop() => IsPlaying = false;
    public void Clear() => Particles.Clear();

    internal void Emit()
    {
        var host = GameObject.Scene.Host;
        // Effects draw from their own numbers: a particle never changes what a seeded run brings.
        var rnd = host.EffectRandom;
        Vector3 dir;
        if (Ring)
        {
            float a = (_ringIndex++ + rnd.Range(-0.15f, 0.15f)) * 2f * MathF.PI / Math.Max(1, Burst);
            Vector3 axis = RingAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(RingAxis) : Vector3.UnitY;
            Vector3 u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            Vector3 v = Vector3.Cross(axis, u);
            dir = u * MathF.Cos(a) + v * MathF.Sin(a);
        }
        else dir = Vector3.Normalize(new Vector3(rnd.Range(-1f, 1f) * Spread, 1f, rnd.Range(-1f, 1f) * Spread) + new Vector3(0, 0.001f, 0));
        dir = Vector3.Transform(dir, Transform.Rotation);
        Vector3 local = EmitCentre;
        if (EmitBox != Vector3.Zero)
            local += new Vector3(rnd.Range(-1f, 1f) * EmitBox.X, rnd.Range(-1f, 1f) * EmitBox.Y, rnd.Range(-1f, 1f) * EmitBox.Z);
        if (local != Vector3.Zero) local = Vector3.Transform(local, Transform.Rotation);
        Vector3 at = (WorldSpace ? Transform.Position : Vector3.Zero) + local;
        Particles.Add(new Particle { Position = at, PreviousPosition = at, Velocity = dir * Speed * rnd.Range(Ring ? 0.9f : 0.6f, 1f), Life = Lifetime * rnd.Range(0.7f, 1f), Size = Size });
    }

    /// <summary>The settings as a reusable template built them (a copy of this emitter that is never in a scene).</summary>
    private ParticleSystem? _asBuilt;

    internal override void KeepAsBuilt()
    {
        base.KeepAsBuilt();
        _asBuilt = (ParticleSystem)MemberwiseClone();
    }

    internal override void RenewAsBuilt()
    {
        base.RenewAsBuilt();
        var b = _asBuilt!;
        (Color, EndColor, Rate, Burst, Lifetime, Speed, Spread, Size, Gravity, Duration) =
            (b.Color, b.EndColor, b.Rate, b.Burst, b.Lifetime, b.Speed, b.Spread, b.Size, b.Gravity, b.Duration);
        (Loop, PlayOnAwake, WorldSpace, EmitBox, EmitCentre, Shape, EndSize, FadeFrom, Ring, RingAxis) =
            (b.Loop, b.PlayOnAwake, b.WorldSpace, b.EmitBox, b.EmitCentre, b.Shape, b.EndSize, b.FadeFrom, b.Ring, b.RingAxis);
        (Star, Additive, CoreSize, CoreColor) = (b.Star, b.Additive, b.CoreSize, b.CoreColor);
        Particles.Clear();
        IsPlaying = false;
        EmitAccumulator = PlayTime = 0f;
        _ringIndex = 0;
    }

    protected override void Awake() => GameObject.Scene.Render.Add(this);
    protected override void OnEnable() { if (PlayOnAwake) Play(); }
    protected override void OnDestroy() => GameObject.Scene.Render.Remove(this);
}
