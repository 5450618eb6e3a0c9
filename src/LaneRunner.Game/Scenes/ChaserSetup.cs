using LaneRunner.Game.Content;

namespace LaneRunner.Game.Scenes;

/// <summary>Builds the chaser figure under its travelling parent.</summary>
public static class ChaserSetup
{
    public static GameObject Build(Scene scene, Transform parent, out Animator anims)
    {
        var rig = ChaserModel.Build(scene);
        rig.Root.Transform.SetParent(parent, false);
        anims = rig.Animator;
        return rig.Root;
    }
}
