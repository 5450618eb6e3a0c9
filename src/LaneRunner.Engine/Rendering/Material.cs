using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Colour, main texture and texture offset of a surface.</summary>
public sealed class Material
{
    public Material(string name, Color color) { this.Name = name; this.Color = color; }

    public string Name { get; }
    public Color Color;
    public Texture2D? MainTexture;
    public Vector2 MainTextureOffset;
    /// <summary>Drawn without lighting (glows, sky, effects).</summary>
    public bool Unlit;
    /// <summary>Follows the world bend ("_Offset"); interface-like objects switch it off.</summary>
    public bool Bends = true;

    public Material Clone() => new(Name, Color) { MainTexture = MainTexture, MainTextureOffset = MainTextureOffset, Unlit = Unlit, Bends = Bends };
}
