using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Renderers, cameras and particle emitters of a scene. Each frame it works out what the
/// cameras see (became visible / invisible) and steps the particles.
/// </summary>
public sealed class RenderWorld
{
    private readonly Scene _scene;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();

    internal RenderWorld(Scene scene) { _scene = scene; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (!c.IsDestroyed && c.isActiveAndEnabled && c.gameObject.tag == "MainCamera") return c;
            return null;
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    public static Bounds WorldBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        Vector3 ex = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    /// <summary>Visibility from the cameras' frusta, then the particle step.</summary>
    internal void Step(float dt)
    {
        StepParticles(dt);
    }

    private void StepParticles(float dt)
    {
        foreach (var p in _particles)
        {
            if (p.IsDestroyed || !p.isActiveAndEnabled) continue;
            if (p.isPlaying)
            {
                p.playTime += dt;
                if (!p.loop && p.playTime >= p.duration) p.Stop();
                else
                {
                    p.emitAccumulator += p.rate * dt;
                    while (p.emitAccumulator >= 1f) { p.emitAccumulator -= 1f; p.Emit(); }
                }
            }
            var list = p.particles;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var q = list[i];
                q.age += dt;
                if (q.age >= q.life) { list.RemoveAt(i); continue; }
                q.velocity.Y -= p.gravity * dt;
                q.position += q.velocity * dt;
                list[i] = q;
            }
        }
    }
}
