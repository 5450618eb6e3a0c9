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
    /// <summary>
    /// Distance between neighbours along x: far enough that, seen from the camera in front of one
    /// character, its neighbours stand outside the view and not half hidden behind the menu's
    /// side buttons (the view is about 8 units wide at the characters at 16:9, 11 at 21:9).
    /// </summary>
    public const float Spacing = 7f;

    /// <summary>Where character <paramref name="index"/>'s root object stands, in world coordinates.</summary>
    public static Vector3 Spot(int index) => new(index * Spacing, 0f, 0f);

    /// <summary>Makes character <paramref name="index"/>'s figure (feet at the origin, facing +z).</summary>
    public static GameObject Build(Scene scene, int index)
    {
        var material = Content.RunnerModel.CreateMaterial(index);
        var rig = Content.RunnerModel.Build(scene, material);
        rig.Pose.StandIdle = true; // stands on its stand instead of running
        return rig.Root;
    }
}
