using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Player;

/// <summary>
/// A computer player: looks down each lane with rays at knee and chest height, and steers, jumps,
/// rolls and throws through what it finds. The desktop runs it as an attract mode, the tests use
/// it to show that the course can be run, and the benchmark to play a realistic run.
/// </summary>
public class BotPlayer : Behaviour
{
    public const int IgnoreForSight = (1 << Layers.Coins) | (1 << Layers.Pickups) | (1 << Layers.Markers);

    public PlayerController? runner;
    /// <summary>Throws the weapon at barrels and pots in its lane.</summary>
    public bool throws = true;
    public int laneChanges, jumps, rolls;

    private enum Threat { None, Jump, Roll, Block, Breakable }

    private float _lastAction;

    public static BotPlayer? AttachTo(Scene scene)
    {
        var runnerObj = scene.FindWithTag("Player");
        var p = runnerObj?.GetComponent<PlayerController>();
        if (p == null) return null;
        var bot = new GameObject("Bot", scene);
        return bot.AddComponent(new BotPlayer { runner = p });
    }

    private float ForwardSpeed => runner == null ? 0f : 10f * runner.speed * runner.speed * Time.fixedDeltaTime;

    private (Threat threat, float distance) Look(int lane, float fromZ, float maxDistance, float? feetY = null)
    {
        var p = runner!.transform.position;
        float x = runner.LanesPositions[lane];
        float y = feetY ?? p.Y;
        var low = new Vector3(x, y + 0.5f, fromZ);
        var high = new Vector3(x, y + 1.75f, fromZ);
        int mask = ~IgnoreForSight;
        bool lowHit = Physics.Raycast(low, Vector3.UnitZ, out var lh, maxDistance, mask) && Counts(lh.collider);
        bool highHit = Physics.Raycast(high, Vector3.UnitZ, out var hh, maxDistance, mask) && Counts(hh.collider);
        if (!lowHit && !highHit) return (Threat.None, float.MaxValue);
        if (lowHit && IsBreakable(lh.collider) && (!highHit || hh.distance > lh.distance + 2f)) return (Threat.Breakable, lh.distance);
        if (lowHit && highHit && MathF.Abs(lh.distance - hh.distance) < 2.5f) return (Threat.Block, MathF.Min(lh.distance, hh.distance));
        if (lowHit && (!highHit || lh.distance < hh.distance)) return (Threat.Jump, lh.distance);
        return (Threat.Roll, hh.distance);
    }

    private static bool Counts(Collider c)
    {
        string tag = c.gameObject.tag;
        return tag.Contains("Obstacle", StringComparison.Ordinal) || IsBreakable(c);
    }

    private static bool IsBreakable(Collider c)
    {
        string tag = c.gameObject.tag;
        return tag.Contains("Barrel", StringComparison.Ordinal) || tag.Contains("Pots", StringComparison.Ordinal);
    }

    /// <summary>Would the side probe refuse a change to that side right now?</summary>
    private bool SideBlocked(bool left)
    {
        var probe = runner!.ObstacleCheck?.GetComponent<PlayerObstacleCheck>();
        if (probe == null) return false;
        var origin = probe.transform.position + (left ? Vector3.Zero : probe.charPositionOffset);
        return Physics.Raycast(origin, left ? -Vector3.UnitX : Vector3.UnitX, out var h, PlayerObstacleCheck.ProbeLength)
               && h.collider.gameObject.tag.Contains("Obstacle", StringComparison.Ordinal);
    }

    protected override void Update()
    {
        var p = runner;
        var input = InputController.Static;
        if (p == null || input == null || Time.timeScale == 0f) return;
        if (p.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.fly)) return;

        float v = MathF.Max(ForwardSpeed, 10f);
        float z = p.transform.position.Z + 0.5f;
        int lane = (int)p.currentLane;
        float lookAhead = MathF.Max(30f, v * 1.6f) + 20f; // carts come toward us at 20 units/s

        if (p.CurrentState == PlayerStates.fly) return; // nothing to dodge up there

        var (threat, dist) = Look(lane, z, lookAhead);
        bool grounded = p.controller?.isGrounded ?? true;
        bool settled = MathF.Abs(p.lanePosition - p.LanesPositions[lane]) < 0.4f;

        bool urgentBlock = threat == Threat.Block || (threat == Threat.Breakable && dist < v * 0.9f);
        if ((threat == Threat.Block || threat == Threat.Breakable) && settled && Time.time - _lastAction > 0.12f)
        {
            int best = -1; float bestScore = float.MinValue;
            foreach (int cand in new[] { lane - 1, lane + 1 })
            {
                if (cand < 0 || cand > 2) continue;
                var (t2, d2) = Look(cand, z - 1.5f, lookAhead);
                // High in the air the rays pass over what we will come down on: look from the road too.
                if (!grounded && p.transform.position.Y > RunTuning.GroundY + 1f)
                {
                    var (t3, d3) = Look(cand, z - 1.5f, lookAhead, RunTuning.GroundY);
                    if (t3 != Threat.None && (t2 == Threat.None || d3 < d2)) (t2, d2) = (t3 == Threat.Breakable ? Threat.Block : t3, d3);
                }
                // A jump or roll right after the change is no good: the turn has to finish first.
                bool tooClose = t2 is Threat.Jump or Threat.Roll && d2 < v * 0.5f + 2f;
                float score = t2 == Threat.None ? 1000f : t2 is Threat.Jump or Threat.Roll && !tooClose ? 400f + d2 : d2 - 100f;
                if (score > bestScore && (t2 != Threat.Block || d2 > dist + 6f)) { best = cand; bestScore = score; }
            }
            if (best >= 0 && !SideBlocked(best < lane))
            {
                if (best < lane) p.LeftSideMoving(); else p.RightSideMoving();
                laneChanges++;
                _lastAction = Time.time;
                return;
            }
            if (threat == Threat.Breakable && throws && dist < 14f && Time.time - _lastAction > 0.35f)
            {
                input.doubleTap = true;
                _lastAction = Time.time;
                return;
            }
            if (threat == Threat.Breakable && grounded && dist < v * 0.42f)
            {
                input.isJump = true;
                jumps++;
                _lastAction = Time.time;
            }
            _ = urgentBlock;
            return;
        }

        float airtime = 2f * p.speed / p.gravity;
        if (threat == Threat.Jump && grounded && dist < v * airtime * 0.42f && dist > 0.4f)
        {
            input.isJump = true;
            jumps++;
            _lastAction = Time.time;
        }
        else if (threat == Threat.Roll && dist < v * 0.28f && dist > 0.2f && Time.time - _lastAction > 0.3f)
        {
            input.RollPlayer();
            rolls++;
            _lastAction = Time.time;
        }
    }
}
