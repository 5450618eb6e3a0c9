using System.Collections.Concurrent;

namespace LaneRunner.Game.Content;

/// <summary>
/// White, lit materials (the colours are in the vertices), one per name for the whole process.
/// Template copies are made by the hundred in a long run; they share these through
/// <see cref="MeshRenderer.SharedMaterial"/>, and a renderer that changes its material gets its
/// own copy first, so a shared one never changes.
/// </summary>
public static class SharedMaterials
{
    private static readonly ConcurrentDictionary<string, Material> Plain = new();

    public static Material White(string name)
        => Plain.TryGetValue(name, out var m) ? m : Plain.GetOrAdd(name, static n => new Material(n, Color.White));
}
