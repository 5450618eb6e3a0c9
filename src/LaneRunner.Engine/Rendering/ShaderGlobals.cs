using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Global shader parameters that every material can read ("_Offset" bends the world).</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    public void SetVector(string name, Vector4 v) => _vectors[name] = v;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
