/*
 * Checks the runner and chaser animators, skins and models by building them in a headless host and
 * stepping it by a fixed frame time. HostWith loads a scene from a builder lambda, which hands its
 * rig or animator out through a captured local, so the host must exist before that local is read.
 * Tests then force a state with Play or set a trigger, run one or more steps and compare the state
 * name or pose. BoundsOf, Angle and AssertFinite turn renderers and transforms into numbers.
 * RunnerLookTests takes its runner from a RunSceneFixture and inspects the shin meshes triangle by
 * triangle.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Content;

namespace LaneRunner.Game.Tests.Content;

public class CharacterTests
{
    /// <summary>
    /// One step at 60 frames a second. Tests that turn seconds into a step count multiply by 60, so
    /// the two must change together.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A headless host whose one scene holds whatever the builder makes.</summary>
    private static Host HostWith(Action<Scene> build)
    {
        var host = new Host();
        // The scene has to be registered under the name before it can be loaded by it. The load
        // runs the builder before it returns, which is why callers can read their captured locals
        // straight afterwards.
        host.RegisterScene("characters", build);
        host.LoadSceneNow("characters");
        return host;
    }

    /// <summary>
    /// Builds a bare object with only the animator on it, so the state machine is tested without a
    /// model or a pose. The local is null until the builder has run inside HostWith.
    /// </summary>
    private static (Host host, Animator animator) RunnerAnimatorOnly()
    {
        Animator? a = null;
        var host = HostWith(scene =>
        {
            var go = new GameObject("Runner", scene);
            a = go.AddComponent(new Animator { RuntimeAnimatorController = RunnerAnimator.Create() });
        });
        return (host, a!);
    }

    private static void Steps(Host host, int frames) { for (int i = 0; i < frames; i++) host.Step(Frame); }

    /// <summary>
    /// Each row is a starting state, a trigger and the state expected one frame later. Rows whose
    /// expected state equals the starting one, such as Jump with Down or CrashBack with Jump, pin
    /// triggers that must not move the runner out of that state.
    /// </summary>
    [Theory]
    // Jumps and the power somersault.
    [InlineData("Run", "Jump", "Jump")]
    [InlineData("Run", "JumpPower", "Double_Jump")]
    [InlineData("Jump", "JumpPower", "Double_Jump")]
    [InlineData("Down", "JumpPower", "Double_Jump")]
    [InlineData("Roll", "JumpPower", "Double_Jump")]
    [InlineData("LeftTurn", "JumpPower", "Double_Jump")]
    [InlineData("RightTurn", "JumpPower", "Double_Jump")]
    [InlineData("Double_Jump", "JumpPower", "Double_Jump")] // a pad jump mid-flip does not restart it
    [InlineData("Jump", "Jump", "Jump")]
    // Falling and landing.
    [InlineData("Run", "Down", "Down")]
    [InlineData("Down", "Run", "Run")]
    [InlineData("Jump", "Down", "Jump")]
    // Roll and slide.
    [InlineData("Run", "Roll", "Roll")]
    [InlineData("Jump", "Roll", "Roll")]
    [InlineData("Down", "Roll", "Roll")]
    [InlineData("Double_Jump", "Roll", "Roll")]
    [InlineData("LeftTurn", "Roll", "Roll")]
    [InlineData("RightTurn", "Roll", "Roll")]
    [InlineData("Run", "Slide", "Slide")]
    // Lane changes, walls and barrels.
    [InlineData("Run", "LeftTurn", "LeftTurn")]
    [InlineData("Run", "RightTurn", "RightTurn")]
    [InlineData("Run", "LeftSideHit", "LeftSideHit")]
    [InlineData("Run", "RightSideHit", "RightSideHit")]
    [InlineData("Run", "HitLeft", "HitLeft")]
    [InlineData("Jump", "HitRight", "HitRight")]
    [InlineData("Down", "HitLeft", "HitLeft")]
    [InlineData("Roll", "HitRight", "HitRight")]
    // Crash from anywhere, and the continue.
    [InlineData("Run", "CrashBack", "CrashBack")]
    [InlineData("Double_Jump", "CrashBack", "CrashBack")]
    [InlineData("JetPackFly", "CrashBack", "CrashBack")]
    [InlineData("Slide", "CrashBack", "CrashBack")]
    [InlineData("CrashBack", "Run", "Run")]
    [InlineData("CrashBack", "Jump", "CrashBack")]
    // Jet pack from anywhere, then flight and landing.
    [InlineData("Run", "JetPackJump", "JetPackJump")]
    [InlineData("Roll", "JetPackJump", "JetPackJump")]
    [InlineData("CrashBack", "JetPackJump", "JetPackJump")]
    [InlineData("JetPackJump", "JetPackFly", "JetPackFly")]
    [InlineData("JetPackJump", "JetPackLand", "JetPackLand")]
    [InlineData("JetPackFly", "JetPackLand", "JetPackLand")]
    [InlineData("Run", "JetPackLand", "Run")]
    public void Runner_trigger_leads_to_state(string from, string trigger, string expected)
    {
        var (host, a) = RunnerAnimatorOnly();
        // Play enters the starting state directly, so a row does not depend on there being a route
        // to it from Run. One step is then enough for the trigger to act, and too short for a
        // state to run out by itself: the shortest lasts 0.25 s, or 15 frames.
        a.Play("Base Layer." + from);
        a.SetTrigger(trigger);
        host.Step(Frame);
        Assert.Equal("Base Layer." + expected, a.CurrentStateName);
    }

    /// <summary>
    /// Each row is a state, its length in seconds and the state that follows. A row that names the
    /// same state twice expects it to stay put.
    /// </summary>
    [Theory]
    [InlineData("Jump", 0.9f, "Run")]
    [InlineData("Double_Jump", 1.4f, "Down")]
    [InlineData("Roll", 0.7f, "Run")]
    [InlineData("Slide", 0.7f, "Run")]
    [InlineData("LeftTurn", 0.25f, "Run")]
    [InlineData("RightTurn", 0.25f, "Run")]
    [InlineData("LeftSideHit", 0.4f, "Run")]
    [InlineData("RightSideHit", 0.4f, "Run")]
    [InlineData("HitLeft", 0.35f, "Run")]
    [InlineData("HitRight", 0.35f, "Run")]
    [InlineData("JetPackJump", 0.6f, "JetPackFly")]
    [InlineData("JetPackLand", 0.5f, "Run")]
    // Loops and the crash hold their state however long they run.
    [InlineData("Run", 0.5f, "Run")]
    [InlineData("Down", 0.6f, "Down")]
    [InlineData("JetPackFly", 0.8f, "JetPackFly")]
    [InlineData("CrashBack", 1.0f, "CrashBack")]
    public void Runner_state_lasts_its_length_then_ends_where_it_should(string state, float length, string after)
    {
        var (host, a) = RunnerAnimatorOnly();
        string full = "Base Layer." + state;
        var s = a.RuntimeAnimatorController!.Find(full);
        Assert.NotNull(s);
        Assert.Equal(length, s!.Length, 3);
        // Only these three states loop. CrashBack also stays put in the rows above, but as a state
        // that does not loop and has no timed way out.
        Assert.Equal(state is "Run" or "Down" or "JetPackFly", s.Loop);

        a.Play(full);
        // Stops just short of the end, then steps past it, so a state that ends too early fails
        // the first check and one that ends too late fails the second. LeftTurn lasts 0.25 s, or
        // 15 frames: it must still be playing after 14 and be back in Run after 17. The margin
        // absorbs rounding in the summed frame times.
        Steps(host, (int)(length * 60f) - 1);
        Assert.Equal(full, a.CurrentStateName);
        // States that should stay get 180 extra frames, three more seconds, so that a late exit
        // would show.
        Steps(host, 3 + (after == state ? 180 : 0));
        Assert.Equal("Base Layer." + after, a.CurrentStateName);
    }

    [Fact]
    public void Runner_starts_running()
    {
        var (host, a) = RunnerAnimatorOnly();
        host.Step(Frame);
        Assert.Equal(RunnerAnimator.Run, a.CurrentStateName);
        // The state info identifies a state by the hash of its full path, layer name included, so
        // hashing "Run" alone is not the same check.
        Assert.Equal(Animator.StringToHash("Base Layer.Run"), a.GetCurrentAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void Four_skins_are_four_different_animals_whichever_way_up_the_texture_is_read()
    {
        var skins = RunnerModel.Skins();
        Assert.Equal(4, skins.Length);

        // The set keeps one entry per distinct colour, so it reaches four only if no two skins
        // share a fur colour.
        var furs = new HashSet<Color>();
        foreach (var tex in skins)
        {
            // Every cell reads the same with v counted from the top or from the bottom.
            foreach (RunnerSkins.Cell cell in Enum.GetValues<RunnerSkins.Cell>())
            {
                Vector2 uv = RunnerSkins.Uv(cell);
                // Samples the row at v and its mirror at 1 - v. With v at 0.25 on a texture 64
                // high these are rows 16 and 48, and both must hold the same colour.
                int x = (int)(uv.X * tex.Width), yTop = (int)(uv.Y * tex.Height), yBottom = (int)((1f - uv.Y) * tex.Height);
                Assert.Equal(tex.GetPixel(x, yTop), tex.GetPixel(x, yBottom));
            }
            furs.Add(Fur(tex));
        }
        Assert.Equal(4, furs.Count);

        // Each runner gets its own material, so one skin change never repaints another runner.
        var m0 = RunnerModel.CreateMaterial(0);
        var m3 = RunnerModel.CreateMaterial(3);
        Assert.NotSame(m0, m3);
        Assert.NotEqual(Fur(m0.MainTexture!), Fur(m3.MainTexture!));

        static Color Fur(Texture2D t)
        {
            Vector2 uv = RunnerSkins.Uv(RunnerSkins.Cell.Fur);
            return t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height));
        }
    }

    [Fact]
    public void Runner_and_chaser_are_built_to_scale_with_shared_meshes_and_props_off()
    {
        RunnerRig? a = null, b = null;
        ChaserRig? c = null;
        var host = HostWith(scene =>
        {
            a = RunnerModel.Build(scene, RunnerModel.CreateMaterial(0));
            b = RunnerModel.Build(scene, RunnerModel.CreateMaterial(1));
            c = ChaserModel.Build(scene);
        });
        host.Step(Frame);

        var runner = BoundsOf(a!.Root);
        // BoundsOf measures from the root's position, so a lowest point near zero means the feet
        // are level with the root.
        Assert.InRange(runner.Min.Y, -0.08f, 0.05f);     // stands on its feet at the origin
        Assert.InRange(runner.Size.Y, 1.7f, 2.0f);
        Assert.InRange(runner.Size.X, 0.7f, 1.1f);
        var chaser = BoundsOf(c!.Root);
        Assert.InRange(chaser.Min.Y, -0.08f, 0.05f);
        Assert.InRange(chaser.Size.Y, 2.2f, 2.45f);

        // The body parts share the rig's one material, so changing that material recolours the
        // whole runner.
        Assert.All(a.BodyRenderers, r => Assert.Same(a.Material, r.Material));
        // Compares the two runners' meshes part by part, so the order of the renderers has to
        // match as well.
        Assert.Equal(a.BodyRenderers.Select(r => r.Mesh), b!.BodyRenderers.Select(r => r.Mesh));
        Assert.False(a.JetPack.ActiveSelf || a.Magnet.ActiveSelf || a.LeftShoe.ActiveSelf || a.RightShoe.ActiveSelf,
            "power-up visuals must start switched off");
        // The props hang from the mount or foot they belong to, so they follow that part as the
        // pose moves it.
        Assert.Same(a.BackMount.Transform, a.JetPack.Transform.Parent);
        Assert.Same(a.LeftFoot.Transform, a.LeftShoe.Transform.Parent);
        Assert.Same(a.RightFoot.Transform, a.RightShoe.Transform.Parent);
        Assert.Same(a.HeadMount.Transform, a.Magnet.Transform.Parent);
    }

    /// <summary>
    /// Merges the world bounds of the renderers below the root and expresses the result relative to
    /// the root's position. The tree needs at least one renderer, because otherwise the inverted
    /// starting limits are never replaced.
    /// </summary>
    private static Bounds BoundsOf(GameObject root)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var bb = r.Bounds;
            lo = Vector3.Min(lo, bb.Min);
            hi = Vector3.Max(hi, bb.Max);
        }
        Vector3 o = root.Transform.Position;
        // Bounds takes a centre and a size. Heights from 0 to 1.8 above a root at 0 give a centre
        // of 0.9 and a size of 1.8.
        return new Bounds((lo + hi) * 0.5f - o, hi - lo);
    }

    [Fact]
    public void Posed_runner_goes_through_every_state_without_faults()
    {
        RunnerRig? rig = null;
        var host = HostWith(scene => rig = RunnerModel.Build(scene, RunnerModel.CreateMaterial(2)));
        var a = rig!.Animator;
        var states = a.RuntimeAnimatorController!.States.Select(s => s.FullName).ToArray();
        // Pins the number of states, which the loop below depends on: 600 frames at 37 per state
        // leave room for 17 turns, so the sixteen states are each entered and the first comes
        // round again at frame 592.
        Assert.Equal(16, states.Length);

        var seen = new HashSet<string>();
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame % 37 == 0) a.Play(states[frame / 37 % states.Length]);
            // Wear each power-up for a while, as a run would.
            if (frame == 150) { rig.Magnet.SetActive(true); rig.LeftShoe.SetActive(true); rig.RightShoe.SetActive(true); }
            // The jet pack stays on from here to the end, which the check on its flames after the
            // loop relies on.
            if (frame == 300) { rig.JetPack.SetActive(true); rig.Magnet.SetActive(false); }
            if (frame == 450) { rig.LeftShoe.SetActive(false); rig.RightShoe.SetActive(false); }
            host.Step(Frame);
            // Recorded after the step, so this is the state that was actually posed. States
            // shorter than 37 frames also run into their follow-up here.
            seen.Add(a.CurrentStateName!);
            AssertFinite(rig.Root.Transform, frame);
        }
        Assert.Equal(0, host.Log.ExceptionCount);
        // The superset check shows that no state was missed, and the equal count then shows that
        // no unlisted state turned up.
        Assert.Superset(new HashSet<string>(states), seen);
        Assert.Equal(states.Length, seen.Count);
        Assert.True(rig.JetFlames.All(f => f.IsPlaying), "jet flames play while the jet pack shows");
    }

    [Fact]
    public void A_state_switch_eases_the_pose_instead_of_snapping()
    {
        RunnerRig? rig = null;
        var host = HostWith(scene => rig = RunnerModel.Build(scene, RunnerModel.CreateMaterial(0)));
        var a = rig!.Animator;
        a.SetTrigger("CrashBack");
        // Two seconds, twice the length of the crash, so the pose has settled and is being held.
        Steps(host, 120); // lying on the back
        var body = rig.Body.Transform;
        var lying = body.LocalRotation;
        Assert.True(Angle(lying, Quaternion.Identity) > 80f, "the crash ends lying on the back");

        a.SetTrigger("Run");
        host.Step(Frame);
        Assert.Equal(RunnerAnimator.Run, a.CurrentStateName);
        // The lying pose is over 80 degrees from upright and the run pose leans only about 10, so
        // a snap would put the body at least 65 degrees from where it lay. Staying under 45
        // therefore proves a blend.
        Assert.True(Angle(lying, body.LocalRotation) < 45f, "the first frame after the switch stays close to the old pose");
        Steps(host, 10);
        Assert.True(Angle(body.LocalRotation, Mathf.Euler(10f, 0f, 0f)) < 5f, "a few frames later the run pose has taken over");
    }

    [Fact]
    public void Chaser_runs_attacks_holds_and_runs_again()
    {
        ChaserRig? rig = null;
        var host = HostWith(scene => rig = ChaserModel.Build(scene));
        var a = rig!.Animator;
        // Forty frames are 0.67 s, longer than the 0.55 s run, so the state has to loop to pass.
        Steps(host, 40);
        Assert.Equal(ChaserAnimator.Run, a.CurrentStateName);
        Assert.Equal(0.55f, a.CurrentState!.Length, 3);

        a.SetTrigger("attack");
        host.Step(Frame);
        Assert.Equal("Base Layer.attack", a.CurrentStateName);
        Assert.Equal(0.8f, a.CurrentState!.Length, 3);
        Steps(host, 180); // the attack holds its menacing pose
        Assert.Equal("Base Layer.attack", a.CurrentStateName);
        AssertFinite(rig.Root.Transform, 0);

        a.SetTrigger("Run");
        host.Step(Frame);
        Assert.Equal(ChaserAnimator.Run, a.CurrentStateName);

        // A "Run" sent while already running is used up, so the next attack is not cut short.
        a.SetTrigger("Run");
        // This step has to come before the attack trigger, since it is where the spare "Run" is
        // used up. Were it still pending, it could pull the chaser out of the attack within the
        // five frames that follow.
        host.Step(Frame);
        a.SetTrigger("attack");
        Steps(host, 5);
        Assert.Equal("Base Layer.attack", a.CurrentStateName);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    /// <summary>
    /// Angle in degrees between two rotations. The absolute value is needed because q and -q are
    /// the same rotation, and the clamp keeps rounding from pushing the dot product above 1, where
    /// Acos gives NaN. A quarter turn against identity has a dot product of 0.7071, whose Acos is
    /// 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * Mathf.Rad2Deg;

    /// <summary>
    /// Walks the whole subtree and requires finite local values and a rotation of unit length to
    /// within 0.001. The frame number only serves the failure message.
    /// </summary>
    private static void AssertFinite(Transform t, int frame)
    {
        Vector3 p = t.LocalPosition;
        Quaternion q = t.LocalRotation;
        bool ok = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
            && MathF.Abs(q.Length() - 1f) < 1e-3f;
        Assert.True(ok, $"{t.GameObject.Name} has a broken transform at frame {frame}: {p} {q}");
        for (int i = 0; i < t.ChildCount; i++) AssertFinite(t.GetChild(i), frame);
    }
}

/// <summary>The runner as the run scene builds it, seen the way the run camera sees it.</summary>
public class RunnerLookTests
{
    /// <summary>
    /// From the camera behind the runner a foot that kicks back shows the underside of its trainer.
    /// That underside wears the trainer's colour: a light sole there read as a flat grey block as
    /// large as the whole lower leg.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_underside_of_each_trainer_wears_the_trainers_colour(int character)
    {
        var f = new LaneRunner.Game.Tests.Player.RunSceneFixture(character);
        var shins = f.P.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is "ShinL" or "ShinR").ToList();
        Assert.Equal(2, shins.Count);
        Vector2 shoe = RunnerSkins.Uv(RunnerSkins.Cell.Shoe);
        foreach (var shin in shins)
        {
            var mesh = shin.Mesh!;
            int bottomFaces = 0;
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
                // The cross product of two edges gives the face normal. A triangle without area
                // normalises to NaN, fails the comparison below and is skipped.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // The absolute value accepts either winding, so it is the height limit that picks
                // out the underside: all three corners must lie below -0.415 in the mesh's own
                // space.
                bool facesDown = MathF.Abs(n.Y) > 0.9f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < -0.415f;
                if (!facesDown) continue;
                bottomFaces++;
                Assert.Equal(shoe, mesh.Uv[mesh.Triangles[t]]);
            }
            // Keeps the test from passing without having compared anything. Two triangles are what
            // one flat rectangle needs.
            Assert.True(bottomFaces >= 2, $"{shin.GameObject.Name}: no underside found");
            Assert.Same(f.P.PlayerMaterial, shin.Material); // and it is the character's skin that colours it
        }
    }
}
