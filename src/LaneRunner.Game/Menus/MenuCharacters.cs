namespace LaneRunner.Game.Menus;

/// <summary>
/// The roster's figures for the character selection's line-up. <see cref="Build"/> is the one place
/// that makes a figure; it returns a model whose feet are at its origin and that faces +z, like the
/// runner. The scene places each under its own root object at <see cref="Spot"/>, turned toward the
/// camera. The figures are the runner's own model in each character's skin, standing.
/// </summary>
public static class MenuCharacters
{
    /// <summary>Characters in the line-up (the runner has skins for these four).</summary>
    public const int Count = 4;
    /// <summary>Distance between neighbours along x.</summary>
    public const float Spacing = 2.6f;

    /// <summary>Where character <paramref name="index"/>'s root object stands, in world coordinates.</summary>
    public static Vector3 Spot(int index) => new(index * Spacing, 0f, 0f);

    /// <summary>Makes character <paramref name="index"/>'s figure (feet at the origin, facing +z).</summary>
    public static GameObject Build(Scene scene, int index)
    {
        var material = Content.RunnerModel.CreateMaterial(index);
        var rig = Content.RunnerModel.Build(scene, material);
        rig.pose.idle = true; // stands on its stand instead of running
        return rig.root;
    }
}
