/*
 * Builds two worlds from one seed, one finding renderers through the cells and one with
 * TestEveryRenderer set, and puts both through the same random changes. Visible flags and drawn
 * lists are compared after each frame, the journals of visibility messages at the end. This rests
 * on both worlds drawing the same random numbers in the same order. Two further tests use a Host
 * of their own: one compares candidate counts with and without a distant crowd, the other watches
 * how many renderers are held while objects are made and destroyed.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

/// <summary>
/// The z cells give the visibility pass exactly what testing every renderer would find, for
/// renderers of every size, moved, re-parented, re-meshed and switched off; and what lies far
/// ahead is never looked at, however much of it there is.
/// </summary>
public class VisibilityFilingTests
{
    /// <summary>
    /// Writes each visibility message with its frame and object name, so two journals are equal
    /// only if the same messages came in the same order on the same frames.
    /// </summary>
    private sealed class Seen : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnBecameVisible() => Journal.Add($"{Time.FrameCount} {Name} visible");
        protected override void OnBecameInvisible() => Journal.Add($"{Time.FrameCount} {Name} invisible");
    }

    /// <summary>Boxes from a few centimetres to kilometres on each axis, and one of 200 km.</summary>
    private static Mesh[] Meshes(System.Random random)
    {
        var meshes = new List<Mesh>();
        // The exponent is what is spread evenly, from -1 to 3.5, so small sizes come up as often
        // as huge ones: a draw of 0 gives 0.1, and 0.5 gives 10^1.25, about 18.
        float Size() => MathF.Pow(10f, -1f + 4.5f * random.NextSingle()); // 0.1 to 3,000
        for (int i = 0; i < 40; i++) meshes.Add(Primitives.Box("box" + i, new Vector3(Size(), Size(), Size()), Color.White));
        meshes.Add(Primitives.Box("track piece", new Vector3(10f, 1f, 56f), Color.White));
        meshes.Add(Primitives.Box("backdrop", new Vector3(276f, 80f, 4f), Color.White));
        meshes.Add(Primitives.Box("whole road", new Vector3(12f, 1f, 200_000f), Color.White));
        return meshes.ToArray();
    }

    /// <summary>One of two worlds built and driven alike from the same seed.</summary>
    private sealed class World
    {
        public readonly Host Host = new();
        public readonly List<string> Journal = new();
        public readonly List<GameObject> Things = new();
        public readonly List<GameObject> Holders = new();
        public Mesh[] Meshes = null!;
        public Camera Main = null!, Second = null!;
        /// <summary>
        /// Sum of the candidate counts over the frames run, used to show that the cells save work.
        /// </summary>
        public long Looked;

        public World(int seed, bool everyRenderer)
        {
            Host.RegisterScene("filing", s =>
            {
                // One generator feeds the meshes, holders and things in turn, so an added or
                // removed draw shifts everything built after it, in both worlds alike.
                var random = new System.Random(seed);
                Meshes = VisibilityFilingTests.Meshes(random);
                var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
                Main = cam.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 150f });
                Second = new GameObject("Second Camera", s).AddComponent(new Camera { FieldOfView = 40f, NearClipPlane = 1f, FarClipPlane = 90f });
                Second.Enabled = false;
                for (int i = 0; i < 40; i++)
                {
                    var holder = new GameObject("holder" + i, s);
                    holder.Transform.Position = new Vector3(Spread(random, 100f), Spread(random, 20f), 30000f * random.NextSingle());
                    holder.AddComponent(new Seen { Journal = Journal });
                    Holders.Add(holder);
                }
                for (int i = 0; i < 500; i++) Things.Add(MakeThing(s, random, i));
            });
            Host.LoadSceneNow("filing");
            // Set once the scene is loaded, as the switch belongs to the scene's own Render, and
            // before the first Step, so that no frame runs in the wrong mode.
            Host.Scene.Render.TestEveryRenderer = everyRenderer;
        }

        public GameObject MakeThing(Scene s, System.Random random, int i)
        {
            var go = new GameObject("thing" + i, s);
            // About one thing in three hangs under a holder, so that it can later be moved by its
            // parent without its own transform being set.
            if (random.Next(3) == 0) go.Transform.SetParent(Holders[random.Next(Holders.Count)].Transform, false);
            go.Transform.Position = new Vector3(Spread(random, 200f), Spread(random, 50f), -500f + 30500f * random.NextSingle());
            if (random.Next(4) == 0) go.Transform.Rotation = Mathf.Euler(360f * random.NextSingle(), 360f * random.NextSingle(), 360f * random.NextSingle());
            go.AddComponent(new MeshRenderer { Mesh = Meshes[random.Next(Meshes.Length)], Material = new Material("m", Color.White) });
            go.AddComponent(new Seen { Journal = Journal });
            return go;
        }

        /// <summary>One frame's changes, drawn from the frame's own seed, then the frame.</summary>
        public void Frame(int seed, int frame)
        {
            // The seeds of two runs stay apart while a run is shorter than 7919 frames: seed 1
            // starts at 7919 and seed 2 at 15838. Later draws also depend on Things, so both
            // worlds must enter the frame with matching lists.
            var random = new System.Random(seed * 7919 + frame);
            var cam = Main.Transform;
            // Down the track in bounds and jumps; on most frames it keeps its turn, on some it looks
            // about (now and then backwards) or changes its lens.
            cam.Position = new Vector3(Spread(random, 5f), 3f + Spread(random, 2f), frame * 50f + Spread(random, 20f));
            if (frame == 0 || random.Next(4) == 0)
            {
                float yaw = random.Next(10) == 0 ? 180f : Spread(random, 40f);
                cam.Rotation = Mathf.Euler(Spread(random, 20f), yaw, Spread(random, 10f));
            }
            if (random.Next(30) == 0) Main.FieldOfView = 40f + 40f * random.NextSingle();
            if (random.Next(30) == 0) Main.FarClipPlane = 80f + 200f * random.NextSingle();
            if (random.Next(20) == 0) Second.Enabled = !Second.Enabled;
            // The second camera hangs 40 ahead of the main one and is turned about 180°, so while
            // enabled it looks back and can see things the main camera does not.
            Second.Transform.Position = cam.Position + new Vector3(0f, 10f, 40f);
            Second.Transform.Rotation = Mathf.Euler(30f, 180f + Spread(random, 30f), 0f);
            float near = cam.Position.Z;
            for (int k = 0; k < 8; k++)
            {
                var thing = Things[random.Next(Things.Count)];
                // Destroyed things keep their place in the list, so an index means the same thing
                // in both worlds; a pick that lands on one changes nothing.
                if (thing.IsDestroyed) continue;
                switch (random.Next(6))
                {
                    case 0: // jumps to somewhere around the camera, or far ahead
                    case 1:
                        // Half the jumps land within 300 of the camera; the rest land 2,000 to
                        // 22,000 ahead, well beyond a far plane that stays under 280.
                        float z = random.Next(2) == 0 ? near + Spread(random, 300f) : near + 2000f + 20000f * random.NextSingle();
                        thing.Transform.Position = new Vector3(Spread(random, 100f), Spread(random, 30f), z);
                        break;
                    case 2:
                        // One time in three the thing is detached from any parent; otherwise it
                        // goes under a random holder, which may be the one it already has.
                        thing.Transform.SetParent(random.Next(3) == 0 ? null : Holders[random.Next(Holders.Count)].Transform, true);
                        break;
                    case 3:
                        thing.GetComponent<MeshRenderer>()!.Mesh = Meshes[random.Next(Meshes.Length)];
                        break;
                    case 4:
                        var r = thing.GetComponent<MeshRenderer>()!;
                        r.Enabled = !r.Enabled;
                        break;
                    default:
                        // One time in four the thing is destroyed and a new one is appended.
                        // Things.Count is read before the Add, so the number in the name equals
                        // the index: the first replacement is thing500 at index 500.
                        if (random.Next(4) == 0) { Behaviour.Destroy(thing); Things.Add(MakeThing(Host.Scene, random, Things.Count)); }
                        else thing.SetActive(!thing.ActiveSelf);
                        break;
                }
            }
            var holder = Holders[random.Next(Holders.Count)];
            // Moves one holder per frame to within 400 of the camera, carrying its children along,
            // which tests that renderers are refiled when only a parent has moved.
            holder.Transform.Position = new Vector3(Spread(random, 100f), Spread(random, 20f), near + Spread(random, 400f));
            // The step comes after the changes, so the visibility read by the test reflects them,
            // and the candidate count added next belongs to this frame.
            Host.Step(1f / 60f);
            Looked += Host.Scene.Render.LastCandidateCount;
        }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -half up to half: with half 40, a draw of 0.75 gives 20.
    /// </summary>
    private static float Spread(System.Random random, float half) => (2f * random.NextSingle() - 1f) * half;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cells_find_what_testing_every_renderer_finds_for_renderers_of_every_size(int seed)
    {
        var filed = new World(seed, everyRenderer: false);
        var every = new World(seed, everyRenderer: true);
        const int frames = 600;
        for (int frame = 0; frame < frames; frame++)
        {
            filed.Frame(seed, frame);
            every.Frame(seed, frame);
            for (int i = 0; i < filed.Things.Count; i++)
            {
                var a = filed.Things[i].GetComponent<MeshRenderer>();
                var b = every.Things[i].GetComponent<MeshRenderer>();
                // A thing without a renderer must lack it in both worlds; there is then no
                // visibility to compare.
                if (a == null || b == null) { Assert.Equal(a == null, b == null); continue; }
                Assert.True(a.IsVisible == b.IsVisible, $"frame {frame}: {a.GameObject.Name} visible {a.IsVisible} in the cells, {b.IsVisible} testing every renderer");
            }
            // Compared by name, since the two worlds hold different objects, and in sequence, so a
            // different drawing order fails as well as a different set.
            var drawnFiled = filed.Host.Scene.Render.InView.Select(r => r.GameObject.Name);
            var drawnEvery = every.Host.Scene.Render.InView.Select(r => r.GameObject.Name);
            Assert.True(drawnFiled.SequenceEqual(drawnEvery), $"frame {frame}: drawn {string.Join(",", drawnFiled)} against {string.Join(",", drawnEvery)}");
        }
        Assert.Equal(every.Journal, filed.Journal);
        // Guards against an empty success: two journals with next to nothing in them would also be
        // equal.
        Assert.True(filed.Journal.Count > 300, $"only {filed.Journal.Count} visibility messages: the run shows too little");
        Assert.Equal(0, filed.Host.Log.ExceptionCount);
        // And the cells did spare the pass most of the world.
        Assert.True(filed.Looked * 3 < every.Looked, $"the cells gave {filed.Looked} renderers over the run, testing every renderer {every.Looked}");
    }

    [Fact]
    public void What_lies_far_ahead_is_never_looked_at_however_much_there_is()
    {
        // The same near world; behind it, nothing, or 3,000 renderers of all sizes from small
        // pieces to track pieces and backdrops, switched on, waiting 10 km and more ahead.
        int[] LookedAt(int farCount)
        {
            var host = new Host();
            host.RegisterScene("far", s =>
            {
                var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
                cam.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 150f });
                // The fixed seed, with the near things drawn before the far ones, makes the near
                // world identical whatever farCount is.
                var random = new System.Random(5);
                // Leaves out meshes whose diagonal is 500 or more. The 200 km road, placed 10 km
                // ahead, would reach back into the near world and rightly be looked at; the
                // backdrop, about 287 across, stays in.
                var meshes = Meshes(random).Where(m => m.Bounds.Size.Length() < 500f).ToArray();
                for (int i = 0; i < 300; i++)
                {
                    var go = new GameObject("near" + i, s);
                    go.Transform.Position = new Vector3(Spread(random, 20f), 0f, 2000f * random.NextSingle());
                    go.AddComponent(new MeshRenderer { Mesh = meshes[random.Next(meshes.Length)], Material = new Material("m", Color.White) });
                }
                for (int i = 0; i < farCount; i++)
                {
                    var go = new GameObject("far" + i, s);
                    go.Transform.Position = new Vector3(Spread(random, 20f), 0f, 10000f + 50000f * random.NextSingle());
                    go.AddComponent(new MeshRenderer { Mesh = meshes[random.Next(meshes.Length)], Material = new Material("m", Color.White) });
                }
            });
            host.LoadSceneNow("far");
            var camera = host.Scene.Render.MainCamera!.Transform;
            var looked = new List<int>();
            for (int frame = 0; frame < 200; frame++)
            {
                // The camera ends at z 1990 and sees 150 further, to about 2140, while far things
                // start at 10,000 and reach back less than 500.
                camera.Position = new Vector3(0f, 3f, frame * 10f);
                host.Step(1f / 60f);
                looked.Add(host.Scene.Render.LastCandidateCount);
            }
            return looked.ToArray();
        }

        // Compares the counts frame by frame, so one extra candidate on a single frame fails the
        // test.
        Assert.Equal(LookedAt(0), LookedAt(3000));
    }

    [Fact]
    public void Renderers_destroyed_by_the_thousand_are_let_go_without_anyone_asking_for_the_list()
    {
        // A run builds ahead and destroys behind for hours, and the desktop reads only what is in
        // view: the world must drop removed renderers (and so their objects) by itself.
        var host = new Host();
        // The scene starts with just a camera; the boxes are made while it runs.
        host.RegisterScene("stream", s =>
        {
            var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
            cam.AddComponent(new Camera { FarClipPlane = 150f });
        });
        host.LoadSceneNow("stream");
        var scene = host.Scene;
        var mesh = Primitives.Box("crate", Vector3.One, Color.White);
        var alive = new Queue<GameObject>();
        int most = 0;
        for (int frame = 0; frame < 2000; frame++)
        {
            for (int i = 0; i < 5; i++)
            {
                var go = new GameObject("crate", scene);
                // Five boxes per frame, one apart, move on by two each frame: frame 10 places them
                // at z 20 to 24.
                go.Transform.Position = new Vector3(0f, 0f, frame * 2f + i);
                go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("m", Color.White) });
                alive.Enqueue(go);
            }
            while (alive.Count > 100) Behaviour.Destroy(alive.Dequeue());
            host.Step(1f / 60f);
            // Taken after the step and kept as a peak, so a build-up that is later cleared still
            // counts.
            most = Math.Max(most, scene.Render.HeldRendererCount);
        }
        // With 100 boxes left alive after each frame, the peak cannot be lower. The upper limit
        // leaves room for removed renderers to linger a while; if none were let go, the count
        // would reach 10,000.
        Assert.InRange(most, 100, 400);
    }
}
