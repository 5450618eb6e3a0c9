/*
 * Measures how far apart the game's cue colours look to a player with a colour-vision deficiency,
 * and checks that the presets reach the pickup meshes and the run's bars. Seen turns a colour into
 * linear light, applies the deficiency's matrix and converts the result to L*a*b*, where Apart
 * takes the distance between two colours. The palette test compares the closest pair of cues
 * before and after a preset. The other tests check mesh sharing and a running game.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>
/// The colour-vision presets: the cues keep their shapes and take colours that stay apart for a
/// player with the deficiency (judged through a simulation of it), and the run's pickups and bars
/// show them.
/// </summary>
public sealed class ColourVisionTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    private static readonly Dictionary<ColourVision, float[]> Simulation = new()
    {
        [ColourVision.Protanopia] = new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        [ColourVision.Deuteranopia] = new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        [ColourVision.Tritanopia] = new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>
    /// Undoes the sRGB encoding, which is a straight line near black and a power curve above it.
    /// The matrices work on linear light, so feeding them encoded values would give wrong colours.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as seen with the deficiency, in CIE L*a*b*.</summary>
    private static (float L, float A, float B) Seen(Color c, ColourVision vision)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var m = Simulation[vision];
        // The matrices can leave the 0 to 1 range, so each channel is clamped. Pure green under
        // protanopia gives a red of 1.053, cut to 1, and a blue of −0.048, raised to 0.
        float r2 = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f), g2 = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f), b2 = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f);
        // X and Z are divided by those of the white point, while white's Y is already 1. White
        // therefore gives 1 for all three, and so L = 100 with a and b near 0.
        float x = (0.4124f * r2 + 0.3576f * g2 + 0.1805f * b2) / 0.95047f, y = 0.2126f * r2 + 0.7152f * g2 + 0.0722f * b2, z = (0.0193f * r2 + 0.1192f * g2 + 0.9505f * b2) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>
    /// Plain Euclidean distance in L*a*b*: 0 for colours that look the same, growing as they look
    /// more different.
    /// </summary>
    private static float Apart(Color a, Color b, ColourVision vision)
    {
        var (l1, a1, b1) = Seen(a, vision);
        var (l2, a2, b2) = Seen(b, vision);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// The warning colour is judged along with the power-ups, so a preset may not let it run into
    /// one of them either.
    /// </summary>
    private static Color[] Cues(CuePalette p) => PowerUps.All.Select(d => p.Power(d.Kind)).Append(p.Warning).ToArray();

    [Theory]
    [InlineData(ColourVision.Deuteranopia)]
    [InlineData(ColourVision.Protanopia)]
    [InlineData(ColourVision.Tritanopia)]
    public void Each_preset_keeps_every_cue_apart_for_its_deficiency_where_the_game_s_own_colours_do_not(ColourVision vision)
    {
        // Skipping the first i + 1 cues takes each pair once and never sets a cue against itself,
        // which would make the minimum 0.
        static float Closest(Color[] cues, ColourVision v) =>
            cues.SelectMany((a, i) => cues.Skip(i + 1).Select(b => Apart(a, b, v))).Min();
        float own = Closest(Cues(CuePalette.Standard), vision), preset = Closest(Cues(CuePalette.For(vision)), vision);
        Assert.True(preset >= 20f, $"two cues of the {vision} preset are only {preset:0.0} apart as seen with it");
        Assert.True(preset > own, $"the preset ({preset:0.0}) keeps the cues no further apart than the game's own colours ({own:0.0})");
    }

    [Theory]
    [InlineData(ColourVision.Standard)]
    [InlineData(ColourVision.Deuteranopia)]
    [InlineData(ColourVision.Tritanopia)]
    public void A_preset_recolours_a_pickup_and_leaves_its_shape(ColourVision vision)
    {
        foreach (var power in PowerUps.All)
        {
            var own = power.PickupMesh();
            var mesh = CuePalette.Pickup(power, vision);
            // Same, not Equal: the recoloured mesh has to share the geometry arrays with the
            // power-up's own mesh, so only its colours can differ.
            Assert.Same(own.Vertices, mesh.Vertices);
            Assert.Same(own.Triangles, mesh.Triangles);
            int changed = own.Colors.Zip(mesh.Colors).Count(p => !p.First.Equals(p.Second));
            // The standard setting must hand back the very same mesh, with no copy made.
            if (vision == ColourVision.Standard) Assert.Same(own, mesh);
            else Assert.True(changed > 0, $"{power.Kind}: no vertex took the preset's colour");
        }
    }

    [Fact]
    public void The_run_s_pickups_and_bars_show_the_preset()
    {
        var session = new GameSession();
        // Chosen before the host is built, so the run starts with the preset and is not switched
        // to it midway.
        session.Settings.ColourVision = ColourVision.Protanopia;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.Step(5);
        var palette = CuePalette.For(ColourVision.Protanopia);
        foreach (var power in PowerUps.All)
        {
            // The bars are indexed by the numeric value of the power-up's kind, so the array must
            // keep the enum's order.
            Assert.Equal(palette.Power(power.Kind), g.Run.Bars!.Bars[(int)power.Kind]!.Color);
            var pickup = g.Scene.Instantiate(g.Run.Game!.PowerUps.First(t => t.Name.StartsWith(power.Tag, StringComparison.Ordinal)), Vector3.Zero, System.Numerics.Quaternion.Identity);
            var renderer = pickup.GetComponentsInChildren<MeshRenderer>().Single();
            // Passes only if asking twice for the same power-up and preset gives one mesh object,
            // so pickups share it.
            Assert.Same(CuePalette.Pickup(power, ColourVision.Protanopia), renderer.Mesh);
        }
    }
}
