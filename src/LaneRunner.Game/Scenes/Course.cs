using LaneRunner.Game.Content;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Scenes;

/// <summary>
/// The run's content: obstacle groups, coin groups, the flight coin line, power-ups, the thrown
/// weapon and the debris of barrels and pots. Every group is laid out across the three lanes
/// around x = 0 and leaves a way through from every lane: a jump, a roll or a free lane. The
/// templates are made for one run: what they build goes into its scene and is handed the run.
/// </summary>
public static class Course
{
    /// <summary>First group of a series: about five seconds of running ahead.</summary>
    public const float FirstDistance = 90f;
    /// <summary>Gap between groups: two to three seconds apart at running speed, time to read the next one.</summary>
    public const float DistanceBetweenObstacles = 62f;

    public const int L = 0, M = 1, R = 2;
    private static float X(int lane) => RunTuning.Lanes[lane];
    private static float Ground => RunTuning.GroundY;

    public enum Kind { Low, High, Block, Cart, Log, Barrel, Pot, BarrelPowerUp, Pad, Sword, Sheep }

    /// <summary>One piece of an obstacle group: what, which lane, how far into the group.</summary>
    public readonly record struct Piece(Kind Kind, int Lane, float Z, float Length = 12f);

    /// <summary>Obstacle group layouts by name.</summary>
    public static readonly (string Name, Piece[] Pieces)[] Groups =
    {
        ("FenceLine", new[] { new Piece(Kind.Low, L, 0), new Piece(Kind.Low, M, 0), new Piece(Kind.Low, R, 0) }),
        ("GateBars", new[] { new Piece(Kind.High, L, 0), new Piece(Kind.High, M, 0), new Piece(Kind.High, R, 0) }),
        ("LeftWall", new[] { new Piece(Kind.Block, L, 0, 16), new Piece(Kind.Low, M, 6), new Piece(Kind.Barrel, R, 12) }),
        ("RightWall", new[] { new Piece(Kind.Block, R, 0, 16), new Piece(Kind.High, M, 6), new Piece(Kind.Pot, L, 12) }),
        ("TwinWalls", new[] { new Piece(Kind.Block, L, 0, 18), new Piece(Kind.Block, R, 0, 18), new Piece(Kind.BarrelPowerUp, M, 9) }),
        ("Zigzag", new[] { new Piece(Kind.Low, L, 0), new Piece(Kind.Block, M, 8, 10), new Piece(Kind.High, R, 16) }),
        ("CartRush", new[] { new Piece(Kind.Cart, M, 100), new Piece(Kind.Low, L, 4), new Piece(Kind.Pot, R, 10) }),
        ("SwordAlley", new[] { new Piece(Kind.Sword, L, 0), new Piece(Kind.Low, M, 0), new Piece(Kind.Sword, R, 14) }),
        ("PadWall", new[] { new Piece(Kind.Pad, L, 0), new Piece(Kind.Pad, M, 0), new Piece(Kind.Pad, R, 0),
                            new Piece(Kind.Block, L, 12, 10), new Piece(Kind.Block, M, 12, 10), new Piece(Kind.Block, R, 12, 10) }),
        ("RollJumpBlock", new[] { new Piece(Kind.High, M, 0), new Piece(Kind.Low, L, 0), new Piece(Kind.Block, R, -4, 12) }),
        ("RollingLog", new[] { new Piece(Kind.Log, M, 20) }),
        ("PotGarden", new[] { new Piece(Kind.Pot, L, 0), new Piece(Kind.Low, M, 4), new Piece(Kind.Pot, R, 8) }),
        ("JumpThenRoll", new[] { new Piece(Kind.Low, L, 0), new Piece(Kind.Low, M, 0), new Piece(Kind.Low, R, 0),
                                 new Piece(Kind.High, L, 24), new Piece(Kind.High, M, 24), new Piece(Kind.High, R, 24) }),
        ("SheepCrossing", new[] { new Piece(Kind.Sheep, L, 18), new Piece(Kind.Block, R, 0, 14), new Piece(Kind.Low, M, 10) }),
        ("Chicane", new[] { new Piece(Kind.Block, M, 0, 20), new Piece(Kind.High, L, 8), new Piece(Kind.Low, R, 14) }),
    };

    /// <summary>
    /// The obstacle groups' templates. A group that is gone is handed out again as built (see
    /// <see cref="Template.ReusesCopies"/>) rather than built anew: the run plays the same either way.
    /// </summary>
    public static Template[] ObstacleTemplates(RunContext run)
        => Groups.Select(g => new Template(g.Name, () => BuildGroup(run, g.Name, g.Pieces)) { ReusesCopies = true }).ToArray();

    private static GameObject Child(GameObject parent, string name, string tag, Vector3 localPos)
    {
        var go = new GameObject(name, parent.Scene) { Tag = tag };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPos;
        return go;
    }

    private static void Visual(GameObject go, Mesh mesh, Vector3? offset = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var v = Child(go, "Model", "Untagged", offset ?? Vector3.Zero);
        if (rotation != null) v.Transform.LocalRotation = rotation.Value;
        if (scale != null) v.Transform.LocalScale = scale.Value;
        v.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = SharedMaterials.White(mesh.Name) });
    }

    /// <summary>A safe surface just above a solid obstacle: landing on top is running, not crashing.</summary>
    private static void Top(GameObject obstacle, float width, float height, float length, float zCentre = 0f)
    {
        var top = Child(obstacle, "Top", "Untagged", Vector3.Zero);
        top.AddComponent(new BoxCollider { Center = new Vector3(0, height + 0.12f, zCentre), Size = new Vector3(width, 0.1f, length) });
    }

    /// <summary>
    /// Walkers start when the runner is near: they meet it a few units from where they stand.
    /// The cart rolls from the moment it is first seen, so it is placed far into its group
    /// (100 units) and meets the runner about 20 to 40 units in, clear of the groups around it.
    /// </summary>
    private static void Wake(RunContext run, GameObject o, Behaviour mover) => o.AddComponent(new WakeNearRunner { Target = mover, Distance = 45f, Run = run });

    private static GameObject BuildGroup(RunContext run, string name, Piece[] pieces)
    {
        var root = new GameObject(name, run.Scene) { Tag = "Destroy" };
        root.AddComponent<Destroyer>();
        foreach (var p in pieces) BuildPiece(run, root, p);
        return root;
    }

    private static void BuildPiece(RunContext run, GameObject root, Piece p)
    {
        var at = new Vector3(X(p.Lane), Ground, p.Z);
        switch (p.Kind)
        {
            case Kind.Low:
            {
                var o = Child(root, "LowBarrier", "Obstacle", at);
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.55f, 0), Size = new Vector3(2.2f, 1.1f, 0.5f) });
                Top(o, 2.2f, 1.1f, 0.5f);
                Visual(o, PropArt.LowBarrier, null, null, new Vector3(1f, 1.1f / 1.29f, 1f));
                break;
            }
            case Kind.High:
            {
                // The bar starts 1.45 above the road: a rolling body (1.1 tall) passes below,
                // an upright one (2.0) does not; the sign above is too tall to jump.
                var o = Child(root, "HighBarrier", "Obstacle", at);
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 1.45f + 1.6f, 0), Size = new Vector3(2.3f, 3.2f, 0.3f) });
                Top(o, 2.3f, 1.45f + 3.2f, 0.3f);
                Visual(o, PropArt.HighBarrier);
                break;
            }
            case Kind.Block:
            {
                var o = Child(root, "Block", "Obstacle", at + new Vector3(0, 0, p.Length / 2));
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 1.6f, 0), Size = new Vector3(2.3f, 3.2f, p.Length) });
                Top(o, 2.3f, 3.2f, p.Length);
                Visual(o, PropArt.CrateStack(p.Length));
                break;
            }
            case Kind.Cart:
            {
                var o = Child(root, "Cart", "Obstacle", at);
                // The cart's box follows its body: 4.6 long, its shafts toward the runner.
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 1.3f, -0.62f), Size = new Vector3(2.2f, 2.5f, 4.6f) });
                Top(o, 2.2f, 2.55f, 4.6f, -0.62f);
                o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                o.AddComponent<MovingCart>();
                Visual(o, PropArt.CartBody);
                foreach (var at0 in PropArt.CartWheelOffsets)
                {
                    var w = Child(o, "Wheel", "Untagged", at0);
                    w.Transform.LocalRotation = Mathf.Euler(0, 90, 0);
                    var spinner = Child(w, "Spin", "Untagged", Vector3.Zero);
                    spinner.AddComponent<WheelsRotating>();
                    Visual(spinner, PropArt.CartWheel);
                }
                break;
            }
            case Kind.Log:
            {
                // A log across all three lanes, rolling toward the runner: jump it.
                var o = Child(root, "RollingLog", "Obstacle", new Vector3(0, Ground, p.Z));
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.45f, 0), Size = new Vector3(7.4f, 0.9f, 0.9f) });
                Top(o, 7.4f, 0.9f, 0.9f);
                o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                Wake(run, o, o.AddComponent(new ObstacleMoving { Enabled = false }));
                // One lane's log, stretched across the road and slimmed to its box.
                Visual(o, PropArt.RollingLog, null, Mathf.Euler(0, 90, 0), new Vector3(0.75f, 0.75f, 7.4f / 2.24f));
                break;
            }
            case Kind.Sheep:
            {
                // A boulder rolling down its lane toward the runner: low enough to jump.
                var o = Child(root, "Boulder", "Obstacle", at);
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 0.65f, 0), Size = new Vector3(1.4f, 1.3f, 1.4f) });
                Top(o, 1.4f, 1.3f, 1.4f);
                o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                Wake(run, o, o.AddComponent(new ObstacleMoving { Enabled = false }));
                Visual(o, PropArt.RollingBoulder, null, null, new Vector3(0.64f, 0.61f, 0.64f));
                var marker = Child(root, "LaneMarker", "Untagged", new Vector3(X(p.Lane), Ground, p.Z - 12f));
                marker.Layer = Layers.Markers;
                marker.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0, 1, 0) });
                marker.AddComponent<LaneBusyMarker>();
                break;
            }
            case Kind.Barrel:
            case Kind.BarrelPowerUp:
            {
                var o = Child(root, "Barrel", "Barrel", at);
                o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 0.6f, 0), Size = new Vector3(1.1f, 1.2f, 1.1f) });
                Visual(o, PropArt.Barrel);
                if (p.Kind == Kind.BarrelPowerUp) HidePowerUps(run, o, new Vector3(X(p.Lane), Ground + 1.0f, p.Z + 8f));
                break;
            }
            case Kind.Pot:
            {
                var o = Child(root, "Pot", "Pots", at);
                o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 0.55f, 0), Size = new Vector3(1.1f, 1.1f, 1.1f) });
                Visual(o, PropArt.Pot);
                break;
            }
            case Kind.Pad:
            {
                var o = Child(root, "JumpPad", "DoubleJump", at);
                o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 0.15f, 0), Size = new Vector3(2.0f, 0.3f, 2.4f) });
                o.AddComponent(new DoubleJumpMover { Run = run });
                Visual(o, PropArt.JumpPad);
                break;
            }
            case Kind.Sword:
            {
                var o = Child(root, "GiantSword", "Obstacle", at);
                // Drawn a little squat so that its blade ends where its box does: a power jump clears it.
                o.AddComponent(new BoxCollider { Center = new Vector3(0, 1.75f, 0), Size = new Vector3(2.0f, 3.5f, 0.9f) });
                Top(o, 2.0f, 3.5f, 0.9f);
                Visual(o, PropArt.SwordObstacle, null, null, new Vector3(1f, 3.5f / 4.48f, 1f));
                break;
            }
        }
    }

    /// <summary>One hidden pickup of every kind in the barrel; breaking it reveals one of them.</summary>
    private static void HidePowerUps(RunContext run, GameObject barrel, Vector3 at)
    {
        var reveal = barrel.AddComponent(new RandomPowerUpSelect { Session = run.Session });
        var order = PowerUps.InCourseOrder;
        var hidden = new GameObject[order.Length];
        for (int i = 0; i < hidden.Length; i++)
        {
            var pickup = BuildPickup(run.Scene, order[i], at, run.Session.Settings.ColourVision);
            pickup.Transform.SetParent(barrel.Transform, true);
            pickup.SetActive(false);
            hidden[i] = pickup;
        }
        reveal.PowerUps = hidden;
    }

    // ---- coins ----

    private static GameObject BuildCoin(RunContext run, GameObject parent, Vector3 localPos, bool hidden = false)
    {
        var coin = Child(parent, "Coin", "Coin", localPos);
        coin.Layer = Layers.Coins;
        coin.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 1f, 1f) });
        Visual(coin, PickupArt.Coin);
        coin.AddComponent(new Coin { Run = run });
        if (hidden) coin.SetActive(false);
        return coin;
    }

    /// <summary>Coin patterns as (lane, z, height above the group) lists.</summary>
    public static readonly (string Name, (float X, float Z, float Y)[] Coins)[] CoinPatterns = BuildCoinPatterns();

    private static (string, (float, float, float)[])[] BuildCoinPatterns()
    {
        var list = new List<(string, (float, float, float)[])>();
        for (int lane = 0; lane < 3; lane++)
        {
            int l = lane;
            list.Add(($"Line{l}", Enumerable.Range(0, 10).Select(i => (X(l), i * 3f, 0f)).ToArray()));
        }
        list.Add(("SwitchLeft", Enumerable.Range(0, 12).Select(i => (X(i < 6 ? M : L), i * 3f, 0f)).ToArray()));
        list.Add(("SwitchRight", Enumerable.Range(0, 12).Select(i => (X(i < 6 ? M : R), i * 3f, 0f)).ToArray()));
        // An arc over a jump: the height of an ordinary jump at the start speed.
        list.Add(("ArcMiddle", Enumerable.Range(0, 9).Select(i => (X(M), i * 2.2f, 2.3f * (float)Mathf.SinCosDegrees(180.0 * i / 8.0).Sin)).ToArray()));
        list.Add(("Zigzag", Enumerable.Range(0, 15).Select(i => (X(new[] { L, M, R, M }[i / 4 % 4]), i * 3f, 0f)).ToArray()));
        list.Add(("ThreeRows", Enumerable.Range(0, 15).Select(i => (X(i % 3), i / 3 * 4f, 0f)).ToArray()));
        return list.ToArray();
    }

    /// <summary>
    /// Coin groups are placed 1.5 up, just above the road (1.28): the coins themselves hang
    /// another 0.55 up, so that they float at the runner's waist, clear of the road.
    /// </summary>
    private const float CoinLift = 0.55f;

    /// <summary>The coin groups' templates; like the obstacle groups', a group that is gone is handed out again as built.</summary>
    public static Template[] CoinTemplates(RunContext run)
        => CoinPatterns.Select(p => new Template(p.Name, () => BuildCoinGroup(run, p.Coins)) { ReusesCopies = true }).ToArray();

    private static GameObject BuildCoinGroup(RunContext run, (float x, float z, float y)[] pattern)
    {
        var root = new GameObject("CoinGroup", run.Scene);
        root.AddComponent<Destroyer>();
        var coins = new GameObject[pattern.Length];
        for (int i = 0; i < coins.Length; i++)
        {
            var c = pattern[i];
            coins[i] = BuildCoin(run, root, new Vector3(c.x, c.y + CoinLift, c.z), hidden: true);
        }
        root.AddComponent(new CoinRandomActivation { Coins = coins });
        return root;
    }

    /// <summary>Flight coin groups, hung just above the flight altitude (placed 21.5 up).</summary>
    public static Template[] FlyCoinTemplates(RunContext run)
    {
        var list = new List<Template>();
        foreach (var (name, lanes) in new[] { ("FlyMiddle", new[] { M }), ("FlySides", new[] { L, R }), ("FlyAll", new[] { L, M, R }), ("FlyLeft", new[] { L }) })
        {
            list.Add(new Template(name, () =>
            {
                var root = new GameObject("FlyCoins", run.Scene);
                foreach (int lane in lanes)
                    for (int i = 0; i < 8; i++) BuildCoin(run, root, new Vector3(X(lane), -1.2f, i * 4f));
                return root;
            }));
        }
        return list.ToArray();
    }

    // ---- power-ups ----

    private static GameObject BuildPickup(Scene scene, PowerUpDefinition power, Vector3 position, ColourVision vision)
    {
        var go = new GameObject(power.PickupName, scene) { Tag = power.Tag, Layer = Layers.Pickups };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 0.4f, 0), Size = new Vector3(1.4f, 2.2f, 1.4f) });
        go.AddComponent(new PowerUpPickup { Kind = power.Kind });
        var spin = Child(go, "Spin", "Untagged", new Vector3(0, 0.6f, 0));
        // In the colours of the player's colour-vision setting (the game's own by default).
        Visual(spin, Hud.CuePalette.Pickup(power, vision));
        go.AddComponent(new MagnetSpin { Part1 = spin, Part1Speed = 120f });
        go.AddComponent<Destroyer>();
        return go;
    }

    public static Template[] PowerUpTemplates(RunContext run)
    {
        var list = new List<Template>();
        foreach (var power in PowerUps.InCourseOrder)
            for (int lane = 0; lane < 3; lane++)
            {
                var k = power; int l = lane;
                list.Add(new Template($"{k.Tag}{l}", () =>
                {
                    // The group goes once it has been seen and left the view, picked up or not,
                    // like the obstacle and coin groups.
                    var root = new GameObject("PowerUp", run.Scene);
                    root.AddComponent<Destroyer>();
                    var p = BuildPickup(run.Scene, k, Vector3.Zero, run.Session.Settings.ColourVision);
                    p.Transform.SetParent(root.Transform, false);
                    p.Transform.LocalPosition = new Vector3(X(l), -0.6f, 0);
                    return root;
                }));
            }
        return list.ToArray();
    }

    // ---- weapon and debris ----

    public static Template Shuriken(RunContext run)
    {
        // One burst template for every throw of the run.
        var burst = Burst(run.Scene, "ShurikenBurst", Color.FromHex(0xC9D6DF));
        // A weapon or a burst that is gone is handed out again as built, as the groups are.
        return new("shuriken", () => BuildShuriken(run, burst)) { ReusesCopies = true };
    }

    private static GameObject BuildShuriken(RunContext run, Template burst)
    {
        var go = new GameObject("shuriken", run.Scene);
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.8f, 0.6f, 0.8f), Center = new Vector3(0, 0.9f, 0) });
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var model = Child(go, "Model", "Untagged", new Vector3(0, 0.9f, 0));
        model.AddComponent(new MeshRenderer { Mesh = PickupArt.ThrowingStar, SharedMaterial = SharedMaterials.White("shuriken") });
        go.AddComponent(new ShurikenController { Speed = 45f, RayOffset = new Vector3(0, 0.9f, 0), Model = model.Transform, ParticleEffect = burst, Run = run });
        return go;
    }

    private static Template Burst(Scene scene, string name, Color color) => new(name, () =>
    {
        var go = new GameObject(name, scene);
        go.AddComponent(new ParticleSystem { Color = color, EndColor = color.WithAlpha(0f), Burst = 18, Rate = 0, Lifetime = 0.5f, Speed = 6f, Spread = 1f, Size = 0.18f, Gravity = 8f, PlayOnAwake = true, Duration = 0.1f });
        return go;
    }) { ReusesCopies = true };

    private const int DebrisPieces = 8;

    /// <summary>
    /// The debris of a broken barrel or pot. A burst that is gone is handed out again as built
    /// (see <see cref="Template.ReusesCopies"/>), its pieces thrown anew with numbers drawn as a new
    /// build draws them.
    /// </summary>
    public static Template Debris(Scene scene, string name, EffectArt.BreakKind kind) => new(name, () =>
    {
        var go = new GameObject(name, scene);
        for (int i = 0; i < DebrisPieces; i++)
        {
            var p = Child(go, "Piece", "Untagged", Vector3.Zero);
            var pieces = kind == EffectArt.BreakKind.Pot ? PropArt.PotShards : PropArt.BarrelDebris;
            var piece = pieces[i % pieces.Count];
            p.AddComponent(new MeshRenderer { Mesh = piece, SharedMaterial = SharedMaterials.White(piece.Name) });
            p.AddComponent(new DebrisPiece { GroundY = RunTuning.GroundY });
        }
        ThrowPieces(go);
        var burst = EffectArt.BreakBurst(go.AddComponent<ParticleSystem>(), kind);
        burst.PlayOnAwake = true;
        return go;
    }) { ReusesCopies = true, Reused = ThrowPieces };

    /// <summary>Where each piece starts, how it flies and spins: drawn piece by piece, place first.</summary>
    private static void ThrowPieces(GameObject debris)
    {
        // Debris only looks: it takes its numbers from the effects', never from the run's.
        var rnd = debris.Scene.Host.EffectRandom;
        for (int i = 0; i < DebrisPieces; i++)
        {
            var p = debris.Transform.GetChild(i);
            p.LocalPosition = new Vector3(rnd.Range(-0.3f, 0.3f), 0.6f, rnd.Range(-0.3f, 0.3f));
            var piece = p.GameObject.GetComponent<DebrisPiece>()!;
            piece.Velocity = new Vector3(rnd.Range(-4f, 4f), rnd.Range(4f, 8f), rnd.Range(2f, 9f));
            piece.Spin = new Vector3(rnd.Range(-400f, 400f), rnd.Range(-400f, 400f), 0f);
        }
    }
}
