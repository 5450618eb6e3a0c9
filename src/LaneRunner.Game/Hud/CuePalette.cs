using System.Collections.Concurrent;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// The colours of the cues that matter in play (the four power-ups, on their pickups and their HUD
/// bars, and the warnings: the chaser close behind, the crash frame, a price the bank cannot pay),
/// one set for each colour-vision setting. The standard set is the game's own; the others are
/// chosen so that every cue stays apart from the others for a player with that deficiency. Only
/// these cues change: the rest of the screen keeps its colours, and every cue keeps its shape.
/// </summary>
public sealed class CuePalette
{
    private CuePalette(Color magnet, Color multiplier, Color jetPack, Color jumpShoes, Color warning)
    {
        _powers = new[] { magnet, multiplier, jetPack, jumpShoes };
        Warning = warning;
    }

    private readonly Color[] _powers;

    /// <summary>The colour of a power-up's cues.</summary>
    public Color Power(PowerUpKind kind) => _powers[(int)kind];
    public Color Warning { get; }

    public static readonly CuePalette Standard = new(HudShapes.MagnetRed, HudShapes.MultiplierPurple, HudShapes.JetOrange, HudShapes.ShoeGreen, Color.FromHex(0xC62828));
    // Red and green look alike: a deep red, sky blue, yellow and white, told apart by lightness and the blue–yellow axis; warnings in indigo.
    private static readonly CuePalette RedGreen = new(Color.FromHex(0xB0002A), Color.FromHex(0x56B4E9), Color.FromHex(0xF0E442), Color.FromHex(0xFFFFFF), Color.FromHex(0x3D2B99));
    // Blue and yellow look alike: a deep red, pink, white and sky blue, told apart by the red–green axis and lightness; warnings in indigo.
    private static readonly CuePalette BlueYellow = new(Color.FromHex(0xB0002A), Color.FromHex(0xCC79A7), Color.FromHex(0xFFFFFF), Color.FromHex(0x56B4E9), Color.FromHex(0x3D2B99));

    public static CuePalette For(ColourVision vision) => vision switch
    {
        ColourVision.Deuteranopia or ColourVision.Protanopia => RedGreen,
        ColourVision.Tritanopia => BlueYellow,
        _ => Standard,
    };

    private static readonly ConcurrentDictionary<(string, ColourVision), Lazy<Mesh>> Meshes = new();

    /// <summary>
    /// A power-up's pickup mesh in the set's colours: the vertices of the power-up's own colour (and
    /// its shades) take the set's colour at the same shade; shape, size and every other vertex stay.
    /// The standard set gives the mesh itself. Each recoloured mesh is made once per process.
    /// </summary>
    public static Mesh Pickup(PowerUpDefinition power, ColourVision vision)
    {
        var mesh = power.PickupMesh();
        var palette = For(vision);
        if (palette == Standard) return mesh;
        return Meshes.GetOrAdd((mesh.Name, vision), _ => new Lazy<Mesh>(() => Recolour(mesh, Standard.Power(power.Kind), palette.Power(power.Kind)))).Value;
    }

    /// <summary>A copy of the mesh whose vertices near the hue of from take the colour to, keeping how light or dark each was against from.</summary>
    public static Mesh Recolour(Mesh source, Color from, Color to)
    {
        var copy = new Mesh(source.Name + "." + to.ToString())
        {
            Vertices = source.Vertices, Normals = source.Normals, Uv = source.Uv, Triangles = source.Triangles, Bounds = source.Bounds,
            Colors = new Color[source.Colors.Length],
        };
        var (fromHue, fromSat, fromValue) = Hsv(from);
        for (int i = 0; i < source.Colors.Length; i++)
        {
            var c = source.Colors[i];
            var (h, s, v) = Hsv(c);
            float dh = MathF.Abs(h - fromHue);
            dh = MathF.Min(dh, 360f - dh);
            if (s < 0.35f || dh > 15f || fromSat < 0.05f) { copy.Colors[i] = c; continue; }
            float shade = fromValue > 0f ? v / fromValue : 1f;
            copy.Colors[i] = new Color(Math.Clamp(to.R * shade, 0f, 1f), Math.Clamp(to.G * shade, 0f, 1f), Math.Clamp(to.B * shade, 0f, 1f), c.A);
        }
        return copy;
    }

    private static (float Hue, float Saturation, float Value) Hsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        float h = d <= 0f ? 0f : max == c.R ? 60f * (((c.G - c.B) / d) % 6f) : max == c.G ? 60f * ((c.B - c.R) / d + 2f) : 60f * ((c.R - c.G) / d + 4f);
        if (h < 0f) h += 360f;
        return (h, max <= 0f ? 0f : d / max, max);
    }
}
