/*
 * Tests the thrown weapon by running a small scene frame by frame and reading what is left in it.
 * The Fixture builds a run, its game controller and a sound controller cut down to one clip, lets
 * a test add bodies through its extra callback, and then plays one frame. Throw sets the runner's
 * position, asks the game controller for a weapon and finds it by its number. From there the tests
 * step the clock and check two separate ways of hitting: the ray that smashes barrels and pots
 * ahead, and contact with obstacles. The last test swaps in a full runner to drive a throw from
 * the keyboard.
 */
using LaneRunner.Engine;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Player;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;
using LaneRunner.Game.Tests.Player;
using System.Numerics;

namespace LaneRunner.Game.Tests.Companions;

public class ShurikenTests
{
    /// <summary>
    /// The run controller with the real weapon template and plain debris, and a sound controller
    /// that knows only the clip <paramref name="onlyClip"/>, so any sound it plays is that one.
    /// Weapons are thrown from the run's <see cref="RunContext.RunnerPosition"/>, set by the test.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost G = new();
        public GameController Game = null!;
        public SoundController Sound = null!;
        public RunContext Run = null!;

        /// <summary>
        /// Bodies made by extra exist before the first frame, so a test can keep them in a local
        /// that its callback fills: the scene is built inside this constructor, and the local is
        /// set by the time it returns.
        /// </summary>
        public Fixture(string onlyClip = "Pot", Action<Scene>? extra = null)
        {
            G.Host.RegisterScene("weapon", s =>
            {
                Run = new RunContext(G.Session, s);
                var go = new GameObject("GameController", s) { Tag = "GameController" };
                Run.Game = Game = go.AddComponent(new GameController
                {
                    Run = Run,
                    Shuriken = Course.Shuriken(Run),
                    BrokenBarrel = new Template("BrokenBarrel", () => new GameObject("BrokenBarrel")),
                    BrokenPot = new Template("BrokenPot", () => new GameObject("BrokenPot")),
                });
                Run.Sound = Sound = SoundSetup.Build(s, music: false);
                // Must follow the sound controller's build, since it cuts down the clip arrays
                // made there.
                OnlyClip(Sound, onlyClip);
                extra?.Invoke(s);
            });
            G.Host.LoadSceneNow("weapon");
            G.Step();
        }

        /// <summary>
        /// Adds up both effect sources, because a sound may land on either one depending on which
        /// is busy.
        /// </summary>
        public int Voices => Sound.AudioSources[0].VoiceCount + Sound.AudioSources[1].VoiceCount;

        /// <summary>Throws one weapon from a runner standing at <paramref name="runner"/>; speed 0 holds it in place.</summary>
        public (GameObject weapon, ShurikenController ctl) Throw(Vector3 runner, float? speed = null)
        {
            // The position has to be set before the weapon is generated, as the throw starts from
            // it.
            Run.RunnerPosition = runner;
            Game.GenerateWeapon();
            // The throw has already raised the count, so the newest weapon carries count − 1:
            // after the first throw the count is 1 and the name is shuriken0.
            var w = G.Scene.FindByName("shuriken" + (Game.ShurikenCount - 1))!;
            var ctl = w.GetComponent<ShurikenController>()!;
            if (speed != null) ctl.Speed = speed.Value;
            return (w, ctl);
        }

        /// <summary>
        /// Skips objects marked destroyed, so one that is still listed in the scene is not counted.
        /// </summary>
        public int Count(string name) => G.Scene.Objects.Count(o => o.Name == name && !o.IsDestroyed);
    }

    /// <summary>
    /// Names and clips are parallel arrays, so the index is looked up before either is replaced. A
    /// name that is not there gives −1 and the indexing throws, which stops a test from passing on
    /// a misspelt clip.
    /// </summary>
    private static void OnlyClip(SoundController sc, string name)
    {
        int i = Array.IndexOf(sc.ClipNames, name);
        sc.ClipNames = new[] { name };
        sc.Clips = new[] { sc.Clips[i] };
    }

    /// <summary>A barrel or pot the size of the course's, standing on the road at <paramref name="at"/>.</summary>
    private static GameObject Breakable(Scene s, string tag, Vector3 at)
    {
        // The box is a trigger standing on the ground from y 0 to 1.2. Its depth of 1.1 puts the
        // near face 0.55 before the given position, which the distances in the ray tests rely on.
        var go = new GameObject(tag == "Pots" ? "Pot" : "Barrel", s) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.1f, 1.2f, 1.1f) });
        return go;
    }

    /// <summary>
    /// Makes a solid box, not a trigger, 3.5 high and 0.9 deep, so its near face is 0.45 before the
    /// given position. The position is set after the parent, so parenting cannot shift it
    /// afterwards.
    /// </summary>
    private static GameObject Obstacle(Scene s, string name, string tag, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, s) { Tag = tag };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.75f, 0f), Size = new Vector3(2f, 3.5f, 0.9f) });
        return go;
    }

    [Fact]
    public void A_throw_starts_2_ahead_and_just_above_the_runner_is_numbered_and_lives_2_s()
    {
        var f = new Fixture();
        var (w0, _) = f.Throw(new Vector3(2.5f, 0f, 40f), speed: 0f);
        var (w1, _) = f.Throw(new Vector3(2.5f, 0f, 40f), speed: 0f);
        Assert.Equal(new Vector3(2.5f, 0.07f, 42f), w0.Transform.Position);
        Assert.Equal("shuriken0", w0.Name);
        Assert.Equal("shuriken1", w1.Name);
        // The two waits bracket the lifetime: still there at 1.95 s, gone at 2.05 s.
        f.G.StepSeconds(1.95f);
        Assert.False(w0.IsDestroyed);
        f.G.StepSeconds(0.1f);
        Assert.True(w0.IsDestroyed);
        Assert.True(w1.IsDestroyed);
    }

    [Fact]
    public void It_flies_along_its_forward_axis_at_its_speed()
    {
        var f = new Fixture();
        var (w, _) = f.Throw(Vector3.Zero, speed: 30f);
        // Thirty frames are half a second, so speed 30 covers 15 units from the start at z = 2 and
        // ends at 17.
        f.G.Step(30);
        Assert.Equal(2f + 15f, w.Transform.Position.Z, 2);
        Assert.Equal(0f, w.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.0f, true)]  // the ray's full length still reaches
    [InlineData(5.2f, false)]
    public void The_ray_breaks_a_barrel_up_to_5_units_ahead_of_its_origin(float gap, bool broken)
    {
        // Adding 0.55, half the barrel's depth, makes the gap run to its near face. For 5.0 the
        // centre is at 7.55 and the face at 7, exactly 5 past the weapon; for 5.2 the face is at
        // 7.2, out of reach.
        GameObject barrel = null!;
        // Weapon at z = 2; its ray starts at the weapon's position + the template's ray offset.
        var f = new Fixture(extra: s => barrel = Breakable(s, "Barrel", new Vector3(0f, 0f, 2f + gap + 0.55f)));
        var (w, _) = f.Throw(Vector3.Zero, speed: 0f);
        f.G.Step(5);
        Assert.Equal(broken, barrel.IsDestroyed);
        Assert.Equal(broken, w.IsDestroyed);
    }

    [Fact]
    public void A_turned_weapon_flies_its_own_way_but_its_ray_still_looks_down_the_track()
    {
        // The barrel's near face is at 6.45, which is 4.45 ahead of the weapon and so within the
        // ray's 5 units along +z. A ray that turned with the weapon would miss it.
        GameObject barrel = null!;
        var f = new Fixture(extra: s => barrel = Breakable(s, "Barrel", new Vector3(0f, 0f, 7f)));
        var (w, _) = f.Throw(Vector3.Zero, speed: 0f);
        w.Transform.Rotation = Mathf.Euler(0f, 90f, 0f); // facing +x
        f.G.Step(2);
        Assert.True(barrel.IsDestroyed, "the ray should look along +z whichever way the weapon faces");

        // The barrel and the first weapon are gone by now, so nothing stops the second one: in
        // half a second it moves 15 along x and keeps its starting z of 2.
        var (w2, _) = f.Throw(Vector3.Zero, speed: 30f);
        w2.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        f.G.Step(30);
        Assert.Equal(15f, w2.Transform.Position.X, 2);
        Assert.Equal(2f, w2.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_barrel_in_the_next_lane_is_passed_by()
    {
        GameObject barrel = null!;
        var f = new Fixture(extra: s => barrel = Breakable(s, "Barrel", new Vector3(RunTuning.Lanes[2], 0f, 20f)));
        var (w, _) = f.Throw(new Vector3(RunTuning.Lanes[1], 0f, 0f));
        f.G.Step(60); // 45 units down the track, far past the barrel
        Assert.True(w.Transform.Position.Z > 40f);
        Assert.False(barrel.IsDestroyed);
        Assert.False(w.IsDestroyed);
        Assert.Equal(0, f.Voices);
        // The debris reference is still null, which shows that no smash was handled, not just that
        // the barrel survived.
        Assert.Null(f.Game.Barrel);
    }

    /// <summary>
    /// A null start means the key was not stored: it reads as 0 and ends at −1, so the counter is
    /// not held at zero. A start of 3 ends at 2.
    /// </summary>
    [Theory]
    [InlineData("Barrel", "DailyMissionDestroyBarrelCount", "DailyMissionDestroyPotsCount", null, -1)]
    [InlineData("Barrel", "DailyMissionDestroyBarrelCount", "DailyMissionDestroyPotsCount", 3, 2)]
    [InlineData("Pots", "DailyMissionDestroyPotsCount", "DailyMissionDestroyBarrelCount", null, -1)]
    [InlineData("Pots", "DailyMissionDestroyPotsCount", "DailyMissionDestroyBarrelCount", 1, 0)]
    public void A_smashed_barrel_or_pot_leaves_debris_where_it_stood_and_lowers_its_own_daily_counter_by_1(
        string tag, string key, string otherKey, int? before, int after)
    {
        GameObject body = null!;
        var at = new Vector3(0f, 0f, 15f);
        var f = new Fixture(extra: s => body = Breakable(s, tag, at));
        if (before != null) f.G.Prefs.SetInt(key, before.Value);
        // The weapon starts at z = 3 and covers 0.75 a frame. The body's near face is at 14.45, so
        // the ray reaches it once the weapon passes 9.45, after about nine of the twenty frames
        // below.
        var (w, _) = f.Throw(new Vector3(0f, 0f, 1f)); // the real speed
        f.G.Step(20);

        Assert.True(body.IsDestroyed);
        Assert.True(w.IsDestroyed);
        Assert.Equal(after, f.G.Prefs.GetInt(key, 0));
        // Checks for the key itself, since reading a missing counter would give 0 and hide a write
        // of 0.
        Assert.False(f.G.Prefs.HasKey(otherKey));
        Assert.Equal(1, f.Voices); // "Pot", the only clip this sound controller has
        var debris = tag == "Barrel" ? f.Game.Barrel : f.Game.Pot;
        Assert.NotNull(debris);
        Assert.Equal(at, debris!.Transform.Position); // not 2 ahead of the runner
        Assert.Equal(at, tag == "Barrel" ? f.Run.BrokenBarrelPosition : f.Run.BrokenPotPosition);
        Assert.Equal(Vector3.Zero, tag == "Barrel" ? f.Run.BrokenPotPosition : f.Run.BrokenBarrelPosition);
    }

    [Fact]
    public void Only_the_nearest_body_on_the_ray_counts_and_a_coin_in_front_of_a_barrel_shields_it_for_that_frame()
    {
        GameObject barrel = null!, coin = null!;
        var f = new Fixture(extra: s =>
        {
            // The barrel's near face, at 5.95, is within the ray's reach from z = 2, so it
            // survives because the coin's face at 3.9 is met first.
            barrel = Breakable(s, "Barrel", new Vector3(0f, 0f, 6.5f));
            coin = new GameObject("Coin", s) { Tag = "Coin" };
            coin.Transform.Position = new Vector3(0f, 0.9f, 4f);
            coin.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.6f, 0.6f, 0.2f) });
        });
        var (w, ctl) = f.Throw(Vector3.Zero, speed: 0f);
        f.G.Step(3);
        Assert.False(barrel.IsDestroyed);
        Assert.False(coin.IsDestroyed);
        Assert.False(w.IsDestroyed);
        // Proves that the ray did strike the coin; without this, a ray that hit nothing would pass
        // the checks above.
        Assert.Same(coin, ctl.Hit.Collider.GameObject);
        Assert.Equal(0, f.Voices);
    }

    [Theory]
    [InlineData("Block", "Obstacle", true)]
    [InlineData("LowFence", "ObstacleLow", true)]  // the tag needs only contain "Obstacle"
    [InlineData("Coin", "Coin", false)]
    [InlineData("SwordCoin", "Coin", false)]        // a "Sword" name alone is nothing
    public void Striking_an_obstacle_bursts_the_weapon_and_other_bodies_are_flown_through(string name, string tag, bool bursts)
    {
        GameObject body = null!;
        var f = new Fixture(extra: s => body = Obstacle(s, name, tag, new Vector3(0f, 0f, 12f)));
        var (w, _) = f.Throw(Vector3.Zero);
        Vector3 last = w.Transform.Position;
        int frames = 0;
        // The position is saved before each step, so it ends as the weapon's last place before it
        // burst. The cap of 40 frames ends the loop for bodies that are flown through, by which
        // time the weapon is near z = 31, well short of its 2 s lifetime.
        while (!w.IsDestroyed && frames < 40) { last = w.Transform.Position; f.G.Step(); frames++; }

        Assert.False(body.IsDestroyed);
        // No row may gain a rigid body: a name containing Sword does not get the knock-loose
        // treatment without the obstacle tag.
        Assert.Null(body.GetComponent<Rigidbody>());
        if (bursts)
        {
            Assert.True(w.IsDestroyed);
            Assert.InRange(last.Z, 8f, 12f); // at the obstacle
            Assert.Equal(1, f.Count("ShurikenBurst"));
            Assert.True(f.G.Host.Log.Contains("Shriken touches"));
            f.G.StepSeconds(0.55f);
            Assert.Equal(0, f.Count("ShurikenBurst"));
        }
        else
        {
            Assert.True(last.Z > 14f, "the weapon should fly on past the body");
            Assert.Equal(0, f.Count("ShurikenBurst"));
        }
    }

    [Fact]
    public void The_burst_appears_two_and_a_half_units_behind_the_weapon()
    {
        var f = new Fixture(extra: s => Obstacle(s, "Block", "Obstacle", new Vector3(0f, 0f, 12f)));
        // Speed 0 pins the weapon at z = 2, so the burst's place can be compared exactly: 2 − 2.5
        // = −0.5.
        var (w, _) = f.Throw(Vector3.Zero, speed: 0f);
        f.G.Step();
        var obstacle = f.G.Scene.FindByName("Block")!;
        obstacle.Transform.Position = new Vector3(0f, 0f, 2f); // brought onto the weapon
        f.G.Step(2);
        Assert.True(w.IsDestroyed);
        var burst = f.G.Scene.FindByName("ShurikenBurst")!;
        Assert.Equal(new Vector3(0f, 0.07f, 2f - 2.5f), burst.Transform.Position);
    }

    [Fact]
    public void A_sword_without_a_body_of_its_own_is_knocked_loose_along_the_track_and_removed_3_s_later()
    {
        GameObject sword = null!, group = null!;
        var f = new Fixture(extra: s =>
        {
            group = new GameObject("SwordAlley", s) { Tag = "Destroy" };
            sword = Obstacle(s, "GiantSword", "Obstacle", new Vector3(0f, 0f, 12f), group.Transform);
        });
        var (w, _) = f.Throw(Vector3.Zero);
        // Fetched while the weapon still exists, so that its state can be read after the weapon is
        // destroyed.
        var own = w.GetComponent<Collider>()!;
        for (int i = 0; i < 40 && !w.IsDestroyed; i++) f.G.Step();

        Assert.True(w.IsDestroyed);
        // The sword leaves its group, so its later removal does not depend on the group, which
        // must outlive it.
        Assert.Null(sword.Transform.Parent);
        var rb = sword.GetComponent<Rigidbody>();
        Assert.NotNull(rb);
        Assert.True(rb!.Velocity.Z > 10f, "pushed hard along +z");
        Assert.Equal(0f, rb.Velocity.X);
        Assert.False(own.Enabled);
        Assert.Equal(1, f.Count("ShurikenBurst"));
        // The loop stops on the frame of the strike, so these waits bracket the 3 s delay at 2.9
        // and 3.1 s.
        f.G.StepSeconds(2.9f);
        Assert.False(sword.IsDestroyed);
        f.G.StepSeconds(0.2f);
        Assert.True(sword.IsDestroyed);
        Assert.False(group.IsDestroyed);
    }

    [Fact]
    public void A_sword_with_its_own_body_only_bursts_the_weapon()
    {
        GameObject sword = null!, group = null!;
        Rigidbody rb = null!;
        var f = new Fixture(extra: s =>
        {
            group = new GameObject("SwordAlley", s) { Tag = "Destroy" };
            sword = Obstacle(s, "GiantSword", "Obstacle", new Vector3(0f, 0f, 12f), group.Transform);
            // Gravity is off so that the sword's velocity stays exactly zero unless the weapon
            // pushes it.
            rb = sword.AddComponent(new Rigidbody { UseGravity = false });
        });
        var (w, _) = f.Throw(Vector3.Zero);
        var own = w.GetComponent<Collider>()!;
        for (int i = 0; i < 40 && !w.IsDestroyed; i++) f.G.Step();

        Assert.True(w.IsDestroyed);
        Assert.Equal(1, f.Count("ShurikenBurst"));
        Assert.Same(group.Transform, sword.Transform.Parent);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Single(sword.Components.OfType<Rigidbody>());
        Assert.True(own.Enabled);
        // Waits past the 3 s after which a sword knocked loose would be gone.
        f.G.StepSeconds(4f);
        Assert.False(sword.IsDestroyed);
    }

    [Fact]
    public void A_weapon_that_leaves_the_view_is_removed_at_once_but_one_never_seen_waits_its_2_s()
    {
        var f = new Fixture(extra: s =>
        {
            var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
            cam.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 150f });
            cam.Transform.Position = new Vector3(0f, 3f, -6f);
        });
        // The far plane lies at z = −6 + 150 = 144, so this weapon, starting at 2, has 142 units
        // to cover at 120 a second.
        var (seen, _) = f.Throw(Vector3.Zero, speed: 120f);     // out past the far plane in ~1.2 s
        var (unseen, _) = f.Throw(new Vector3(0f, 0f, -40f), speed: 0f); // behind the camera
        // At 1.5 s the 2 s lifetime has not run out, so the first weapon's removal must come from
        // leaving the view. The further 0.6 s takes the other one past its limit.
        f.G.StepSeconds(1.5f);
        Assert.True(seen.IsDestroyed);
        Assert.False(unseen.IsDestroyed);
        f.G.StepSeconds(0.6f);
        Assert.True(unseen.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, false)]   // paused: the tap is not heard at all
    [InlineData(0.5f, true, false)]  // only a game at full speed throws
    public void A_throw_sounds_unless_paused_but_makes_a_weapon_only_at_full_speed(float timeScale, bool sounds, bool weapon)
    {
        var f = new RunnerFixture(0.01f, 10f, (s, run) =>
            run.Game = new GameObject("GameController", s) { Tag = "GameController" }
                .AddComponent(new GameController { Shuriken = Course.Shuriken(run), Run = run }));
        OnlyClip(f.Sound, "Shuriken");
        f.Land();
        f.G.StepSeconds(0.5f); // past the throw gate
        // Set after landing and the wait, because both need game time to advance and a scale of 0
        // would stop it.
        f.G.Host.Clock.TimeScale = timeScale;
        // Taken just before the key press, so the difference is the sound of this one tap.
        int voices = f.Effects;
        f.G.Key(KeyCode.UpArrow, true);
        f.G.Step();
        f.G.Key(KeyCode.UpArrow, false);

        Assert.Equal(sounds ? voices + 1 : voices, f.Effects);
        Assert.Equal(weapon, f.G.Scene.FindByName("shuriken0") != null);
        Assert.Equal(weapon ? 1 : 0, f.Run.Game!.ShurikenCount);
    }
}
