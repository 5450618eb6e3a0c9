using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A simple emitter of coloured, fading cubes, simulated by the engine.</summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>A particle; previousPosition is where the tick before the last left it, for drawing between ticks.</summary>
    public struct Particle { public Vector3 position, previousPosition, velocity; public float age, life, size; }

    public Color color = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    public float rate = 30f;           // particles per second while playing
    public int burst;                  // particles emitted at once on Play
    public float lifetime = 0.8f;
    public float speed = 3f;
    public float spread = 1f;          // 0 = along the emitter's up direction, 1 = all directions
    public float size = 0.2f;
    public float gravity;
    public float duration = 1f;        // seconds of emission; looping emitters ignore it
    public bool loop;
    public bool playOnAwake;
    /// <summary>Particles stay where they were born (true) or move with the emitter (false).</summary>
    public bool worldSpace = true;
    /// <summary>Half-size of the box, in the emitter's frame, that particles are born in (zero: at the emitter).</summary>
    public Vector3 emitBox;
    /// <summary>Where, in the emitter's frame, that box is centred: several emitters on one object can be born in different places.</summary>
    public Vector3 emitCentre;
    /// <summary>Each particle's size along x, y and z as a multiple of its size: (1, 1, 10) draws streaks along the track.</summary>
    public Vector3 shape = Vector3.One;
    /// <summary>
    /// The emitters made before effects had random numbers of their own draw from the game's, so
    /// that a seeded run plays as it always did; every other emitter leaves them alone.
    /// </summary>
    public bool drawsFromGameRandom;
    /// <summary>Each particle's size at the end of its life as a multiple of its size at birth: above 1 puffs swell, below 1 sparks shrink.</summary>
    public float endSize = 1f;
    /// <summary>The share of its life (0 to 1) a particle keeps its first colour before turning toward endColor: sparks that stay bright, then go out quickly.</summary>
    public float fadeFrom;
    /// <summary>A burst born evenly round a circle across <see cref="ringAxis"/>, flying outward: a ring that widens (spread is not used).</summary>
    public bool ring;
    /// <summary>The axis, in the emitter's frame, a ring is born round: its up by default (a ring lying flat); z stands it across the track.</summary>
    public Vector3 ringAxis = Vector3.UnitY;
    /// <summary>Each particle is a four-pointed star facing down the track (a bar across and a bar upright, each shape.x times as long as thick) rather than a cube.</summary>
    public bool star;
    /// <summary>Colours add to what is behind them, as light does: a glint brightens the road under it instead of covering it.</summary>
    public bool additive;
    /// <summary>
    /// A smaller, brighter core drawn inside each particle, as a multiple of its size (0: none); the
    /// particle's own colour then reads as a rim round it. The core fades with the particle.
    /// </summary>
    public float coreSize;
    public Color coreColor = Color.white;

    public readonly List<Particle> particles = new();

    /// <summary>A particle's colour at the given share of its life (0 to 1).</summary>
    public Color ColorAt(float age01)
    {
        float t = fadeFrom >= 1f ? (age01 >= 1f ? 1f : 0f) : Math.Clamp((age01 - fadeFrom) / (1f - fadeFrom), 0f, 1f);
        return Color.Lerp(color, endColor, t);
    }

    /// <summary>A particle's size at the given share of its life (0 to 1).</summary>
    public float SizeAt(in Particle p, float age01) => p.size * (1f + (endSize - 1f) * Math.Clamp(age01, 0f, 1f));
    public bool isPlaying { get; private set; }
    public bool isEmitting => isPlaying;
    internal float emitAccumulator, playTime;
    private int _ringIndex;

    public void Play()
    {
        isPlaying = true;
        playTime = 0f;
        emitAccumulator = 0f;
        _ringIndex = 0;
        for (int i = 0; i < burst; i++) Emit();
    }

    public void Stop() => isPlaying = false;
    public void Clear() => particles.Clear();

    internal void Emit()
    {
        var host = gameObject.scene.Host;
        var rnd = drawsFromGameRandom ? host.Random : host.EffectRandom;
        Vector3 dir;
        if (ring)
        {
            float a = (_ringIndex++ + rnd.Range(-0.15f, 0.15f)) * 2f * MathF.PI / Math.Max(1, burst);
            Vector3 axis = ringAxis.LengthSquared() > 1e-8f ? Vector3.Normalize(ringAxis) : Vector3.UnitY;
            Vector3 u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            Vector3 v = Vector3.Cross(axis, u);
            dir = u * MathF.Cos(a) + v * MathF.Sin(a);
        }
        else dir = Vector3.Normalize(new Vector3(rnd.Range(-1f, 1f) * spread, 1f, rnd.Range(-1f, 1f) * spread) + new Vector3(0, 0.001f, 0));
        dir = Vector3.Transform(dir, transform.rotation);
        Vector3 local = emitCentre;
        if (emitBox != Vector3.Zero)
            local += new Vector3(rnd.Range(-1f, 1f) * emitBox.X, rnd.Range(-1f, 1f) * emitBox.Y, rnd.Range(-1f, 1f) * emitBox.Z);
        if (local != Vector3.Zero) local = Vector3.Transform(local, transform.rotation);
        Vector3 at = (worldSpace ? transform.position : Vector3.Zero) + local;
        particles.Add(new Particle { position = at, previousPosition = at, velocity = dir * speed * rnd.Range(ring ? 0.9f : 0.6f, 1f), life = lifetime * rnd.Range(0.7f, 1f), size = size });
    }

    protected override void Awake() => gameObject.scene.Render.Add(this);
    protected override void OnEnable() { if (playOnAwake) Play(); }
    protected override void OnDestroy() => gameObject.scene.Render.Remove(this);
}
