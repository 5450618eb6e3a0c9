using LaneRunner.Game.Content;
using LaneRunner.Game.Hud;
using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>Builds the ghost of the run a run races, and the HUD's lead over it.</summary>
public static class GhostBuilder
{
    /// <summary>The ghost's tint: a pale blue over the recorded runner's skin.</summary>
    public static readonly Color Tint = Color.FromHex(0xBFE3FF);

    /// <summary>
    /// The ghost of <paramref name="race"/>, or null when it has no track to run. Its objects are
    /// named to the run's recording as not part of the run, so the run's state is the same with it.
    /// </summary>
    public static RunGhost? Build(Scene scene, RunContext run, Replay race)
    {
        if (race.Positions.Count == 0) return null;
        var before = new HashSet<GameObject>(scene.Objects);
        var track = new GhostTrack(race.Positions);
        var material = RunnerModel.CreateMaterial(race.Header.CharacterIndex);
        material.Color = Tint.WithAlpha(0.42f);
        var go = new GameObject("Ghost", scene);
        var rig = RunnerModel.Build(scene, material);
        rig.Root.Transform.SetParent(go.Transform, false);
        go.Transform.Position = track.At(0);
        var ghost = go.AddComponent(new RunGhost
        {
            Run = run,
            Track = track,
            Material = material,
            Renderers = rig.BodyRenderers,
            Animator = rig.Animator,
        });
        foreach (var o in scene.Objects)
            if (!before.Contains(o)) run.Replay?.NotPartOfTheRun(o);
        run.Ghost = ghost;
        return ghost;
    }

    /// <summary>The lead box, under the distance and beside the multiplier; hidden while there is no ghost.</summary>
    public static GhostLead BuildLead(Scene scene, GameObject hud, RunContext run)
    {
        var box = UiKit.Box(scene, hud, "GhostLead", UiPlace.TopRight.By(-164f, -110f).Sized(150f, 56f), GhostLead.AheadColor, 20f);
        var back = box.GetComponent<Image>()!;
        back.RaycastTarget = false;
        var label = UiKit.Label(scene, box, "Lead", "0 m", UiPlace.BottomLeft.Sized(10f, 10f), 32f);
        UiKit.Rect(label.GameObject).Stretch();
        box.SetActive(false);
        // On the HUD itself, which stays active while the box is hidden.
        return hud.AddComponent(new GhostLead { Run = run, Box = box, Back = back, Label = label });
    }
}
