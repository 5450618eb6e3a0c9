using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Colour, main texture and texture offset of a surface.</summary>
public sealed class Material
{
    public Material(string name, Color color) { this.name = name; this.color = color; }

    public string name { get; }
    public Color color;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    /// <summary>Drawn without lighting (glows, sky, effects).</summary>
    public bool unlit;
    /// <summary>Follows the world bend ("_Offset"); interface-like objects switch it off.</summary>
    public bool bends = true;

    public Material Clone() => new(name, color) { mainTexture = mainTexture, mainTextureOffset = mainTextureOffset, unlit = unlit, bends = bends };
}
