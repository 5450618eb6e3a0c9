/*
 * Starts a run with high contrast on, plays six seconds so that objects are there to outline, and
 * inspects the outline shells. It then turns the option off and checks that the shells already
 * collected are disabled after one frame.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Accessibility;

/// <summary>The high-contrast option outlines what the runner meets and nothing of the scenery, and turns off again.</summary>
public sealed class ContrastOutlineTests
{
    [Fact]
    public void Runner_obstacles_and_pickups_get_a_dark_shell_and_the_scenery_none()
    {
        var session = new GameSession();
        session.Settings.HighContrast = true;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.Tutorials, 5);
        var g = new GameHost(GameApp.RunScene, prefs, session: session);
        g.Step();
        g.Run.Ui!.PlayFromMissionDialog();
        g.StepSeconds(6f);
        var outlines = g.Find<ContrastOutlines>();
        Assert.True(outlines.Outlined > 0);
        // Shells are recognised by their mesh name alone, so the ".outline" suffix must stay in
        // step with the code that names them.
        var shells = g.Scene.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh?.Name.EndsWith(".outline", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(shells);
        Assert.All(shells, s => Assert.True(ContrastOutlines.Stands(s.GameObject)));
        Assert.Contains(shells, s => HasTag(s.GameObject, "Player"));
        foreach (var s in shells)
        {
            // The outlined mesh belongs to another renderer on the same object as the shell.
            var own = s.GameObject.GetComponentsInChildren<MeshRenderer>().First(r => r != s && r.GameObject == s.GameObject).Mesh!;
            Assert.Same(own.Triangles, s.Mesh!.Triangles);
            Assert.True(s.Mesh.Bounds.Size.X > own.Bounds.Size.X);
        }

        session.Settings.HighContrast = false;
        g.Step();
        // Shells destroyed during that frame are skipped.
        Assert.All(shells.Where(s => !s.IsDestroyed), s => Assert.False(s.Enabled));
    }

    /// <summary>
    /// Climbs the parents, because the tag may sit above the object that carries the shell.
    /// </summary>
    private static bool HasTag(GameObject o, string tag)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.GameObject.Tag == tag) return true;
        return false;
    }
}
