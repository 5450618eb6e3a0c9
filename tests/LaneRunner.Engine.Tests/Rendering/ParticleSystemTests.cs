using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>An emitter in a scene of its own, turned as given, set up by the caller and not yet played.</summary>
    private static (Host host, ParticleSystem p) Emitter(Action<ParticleSystem> setUp, Quaternion? rotation = null)
    {
        var host = new Host();
        ParticleSystem p = null!;
        host.RegisterScene("test", s =>
        {
            var go = new GameObject("Emitter", s);
            if (rotation is Quaternion q) go.Transform.Rotation = q;
            p = go.AddComponent<ParticleSystem>();
            setUp(p);
        });
        host.LoadSceneNow("test");
        return (host, p);
    }

    [Theory]
    [InlineData(false, false)] // round the emitter's up: the ring lies flat
    [InlineData(true, false)]  // the emitter's up turned back along the track: the ring stands across the view
    [InlineData(false, true)]  // round z on an emitter that is not turned: across the view too
    public void A_ring_widens_evenly_round_its_axis(bool turned, bool roundZ)
    {
        var turn = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) : Quaternion.Identity;
        var (_, p) = Emitter(e => { e.Ring = true; e.Burst = 12; e.Rate = 0f; e.Speed = 4f; if (roundZ) e.RingAxis = Vector3.UnitZ; }, turn);
        p.Play();

        Vector3 up = Vector3.Transform(roundZ ? Vector3.UnitZ : Vector3.UnitY, turn);
        if (turned || roundZ) Assert.Equal(1f, MathF.Abs(up.Z), 3);
        Assert.Equal(12, p.Particles.Count);
        var angles = new List<float>();
        Vector3 a = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY)), b = Vector3.Cross(up, a);
        foreach (var q in p.Particles)
        {
            Assert.Equal(0f, Vector3.Dot(q.Velocity, up), 3);                 // nothing leaves the ring's plane
            Assert.InRange(q.Velocity.Length(), 4f * 0.9f - 1e-3f, 4f + 1e-3f); // all at much the same speed
            angles.Add(MathF.Atan2(Vector3.Dot(q.Velocity, b), Vector3.Dot(q.Velocity, a)));
        }
        // Round the whole circle with no wide gap: no two neighbours more than 1.5 steps apart.
        angles.Sort();
        float step = 2f * MathF.PI / 12f;
        for (int i = 0; i < angles.Count; i++)
        {
            float gap = (i + 1 < angles.Count ? angles[i + 1] : angles[0] + 2f * MathF.PI) - angles[i];
            Assert.InRange(gap, 0f, step * 1.5f);
        }
        // Played again, it is the same ring again, not the rest of a longer one.
        p.Clear();
        p.Play();
        Assert.Equal(12, p.Particles.Count);
    }

    [Theory]
    [InlineData(0f, 0.0f, 1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 1f)]   // still its first colour
    [InlineData(0.5f, 0.75f, 0.5f)] // half way out over the rest of its life
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1f, 0.99f, 1f)]     // keeps its colour to the end
    public void A_particle_keeps_its_colour_for_the_share_of_its_life_asked_then_fades(float fadeFrom, float age, float alpha)
    {
        var (_, p) = Emitter(e => { e.Color = Color.White; e.EndColor = Color.White.WithAlpha(0f); e.FadeFrom = fadeFrom; });
        Assert.Equal(alpha, p.ColorAt(age).A, 3);
    }

    [Fact]
    public void Particles_swell_or_shrink_over_their_life_and_still_go_when_it_ends()
    {
        var (host, p) = Emitter(e => { e.Burst = 5; e.Rate = 0f; e.Size = 0.2f; e.EndSize = 3f; e.Lifetime = 0.5f; });
        p.Play();
        var first = p.Particles[0];
        Assert.Equal(0.2f, p.SizeAt(first, 0f), 4);
        Assert.Equal(0.4f, p.SizeAt(first, 0.5f), 4);
        Assert.Equal(0.6f, p.SizeAt(first, 1f), 4);
        Assert.Equal(0.6f, p.SizeAt(first, 2f), 4); // never beyond the end size
        for (int i = 0; i < 31; i++) host.Step(1f / 60f);
        Assert.Empty(p.Particles);
    }
}
