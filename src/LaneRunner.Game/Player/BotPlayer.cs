using LaneRunner.Game.Replays;
using LaneRunner.Game.Run;
using LaneRunner.Game.Scenes;

namespace LaneRunner.Game.Player;

/// <summary>
/// A computer player: looks down each lane with rays at knee and chest height, and steers, jumps,
/// rolls and throws through what it finds. It plays through the same actions as a player (the input
/// controller asks it each tick), so its runs are recorded and play back like any other. The desktop
/// runs it as an attract mode, the tests use it to show that the course can be run, and the
/// benchmark to play a realistic run.
/// </summary>
public class BotPlayer : Behaviour
{
    public const int IgnoreForSight = (1 << Layers.Coins) | (1 << Layers.Pickups) | (1 << Layers.Markers);

    public PlayerController? Runner;
    /// <summary>Throws the weapon at barrels and pots in its lane.</summary>
    public bool Throws = true;
    public int LaneChanges, Jumps, Rolls;

    private enum Threat { None, Jump, Roll, Block, Breakable }

    private float _lastAction;

    /// <summary>Puts a bot at the controls of the run's runner; none without a runner.</summary>
    public static BotPlayer? AttachTo(RunContext run)
    {
        var p = run.Runner;
        if (p == null) return null;
        var obj = new GameObject("Bot", run.Scene);
        var bot = obj.AddComponent(new BotPlayer { Runner = p });
        if (run.Input is { } input) input.Bot = bot;
        run.Replay?.NotPartOfTheRun(obj);
        return bot;
    }

    private float ForwardSpeed => Runner == null ? 0f : 10f * Runner.Speed * Runner.Speed * Time.FixedDeltaTime;

    private (Threat threat, float distance) Look(int lane, float fromZ, float maxDistance, float? feetY = null)
    {
        var p = Runner!.Transform.Position;
        float x = Runner.LanePositions[lane];
        float y = feetY ?? p.Y;
        var low = new Vector3(x, y + 0.5f, fromZ);
        var high = new Vector3(x, y + 1.75f, fromZ);
        int mask = ~IgnoreForSight;
        bool lowHit = Physics.Raycast(low, Vector3.UnitZ, out var lh, maxDistance, mask) && Counts(lh.Collider);
        bool highHit = Physics.Raycast(high, Vector3.UnitZ, out var hh, maxDistance, mask) && Counts(hh.Collider);
        if (!lowHit && !highHit) return (Threat.None, float.MaxValue);
        if (lowHit && IsBreakable(lh.Collider) && (!highHit || hh.Distance > lh.Distance + 2f)) return (Threat.Breakable, lh.Distance);
        if (lowHit && highHit && MathF.Abs(lh.Distance - hh.Distance) < 2.5f) return (Threat.Block, MathF.Min(lh.Distance, hh.Distance));
        if (lowHit && (!highHit || lh.Distance < hh.Distance)) return (Threat.Jump, lh.Distance);
        return (Threat.Roll, hh.Distance);
    }

    private static bool Counts(Collider c)
    {
        string tag = c.GameObject.Tag;
        return tag.Contains("Obstacle", StringComparison.Ordinal) || IsBreakable(c);
    }

    private static bool IsBreakable(Collider c)
    {
        string tag = c.GameObject.Tag;
        return tag.Contains("Barrel", StringComparison.Ordinal) || tag.Contains("Pots", StringComparison.Ordinal);
    }

    /// <summary>
    /// In the air, is there something in that lane, beside us or just ahead, whose top is above our
    /// feet? Moving over would run into its side.
    /// </summary>
    private bool SideAboveFeet(int lane, float speed)
    {
        float reach = MathF.Max(4f, speed * 0.35f);
        var p = Runner!.Transform.Position;
        float x = Runner.LanePositions[lane];
        for (float dz = -1f; dz <= reach; dz += 1.25f)
            if (Physics.Raycast(new Vector3(x, p.Y + 1.2f, p.Z + dz), -Vector3.UnitY, out var h, p.Y + 1.2f - RunTuning.GroundY - 0.05f, ~IgnoreForSight)
                && h.Point.Y > p.Y + 0.15f)
                return true;
        return false;
    }

    /// <summary>Would the side probe refuse a change to that side right now?</summary>
    private bool SideBlocked(bool left)
    {
        var probe = Runner!.ObstacleCheck?.GetComponent<PlayerObstacleCheck>();
        if (probe == null) return false;
        var origin = probe.Transform.Position + (left ? Vector3.Zero : probe.CharacterOffset);
        return Physics.Raycast(origin, left ? -Vector3.UnitX : Vector3.UnitX, out var h, PlayerObstacleCheck.ProbeLength)
               && h.Collider.GameObject.Tag.Contains("Obstacle", StringComparison.Ordinal);
    }

    /// <summary>What the bot does this tick, as actions.</summary>
    public ReplayActions Decide()
    {
        var p = Runner;
        if (p == null || !Enabled || Time.TimeScale == 0f) return ReplayActions.None;
        if (p.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.Fly)) return ReplayActions.None;

        float v = MathF.Max(ForwardSpeed, 10f);
        float z = p.Transform.Position.Z + 0.5f;
        int lane = (int)p.CurrentLane;
        float lookAhead = MathF.Max(30f, (v + 20f) * 1.6f) + 10f; // carts come toward us at 20 units/s

        if (p.CurrentState == PlayerStates.Fly) return ReplayActions.None; // nothing to dodge up there

        var (threat, dist) = Look(lane, z, lookAhead);
        bool grounded = p.CharacterController?.IsGrounded ?? true;
        // High in the air our rays pass over what we are coming down onto (a cart rolls at us), so
        // look along the road as well.
        bool high = !grounded && p.Transform.Position.Y > RunTuning.GroundY + 1f;
        var (below, belowDist) = high ? Look(lane, z, lookAhead, RunTuning.GroundY) : (Threat.None, float.MaxValue);
        if (below == Threat.Block && (threat == Threat.None || belowDist < dist)) (threat, dist) = (below, belowDist);
        bool settled = MathF.Abs(p.LanePosition - p.LanePositions[lane]) < 0.4f;

        bool urgentBlock = threat == Threat.Block || (threat == Threat.Breakable && dist < v * 0.9f);
        if ((threat == Threat.Block || threat == Threat.Breakable) && settled && Time.GameTime - _lastAction > 0.12f)
        {
            int best = -1; float bestScore = float.MinValue;
            // Mid-roll we cannot jump until the roll is over.
            bool rolling = p.PlayerAnimator?.CurrentStateName is "Base Layer.Roll" or "Base Layer.Down";
            foreach (int cand in new[] { lane - 1, lane + 1 })
            {
                if (cand < 0 || cand > 2) continue;
                if (!grounded && SideAboveFeet(cand, v)) continue;
                var (t2, d2) = Look(cand, z - 1.5f, lookAhead);
                // High in the air the rays pass over what we will come down on: look from the road too.
                if (high)
                {
                    var (t3, d3) = Look(cand, z - 1.5f, lookAhead, RunTuning.GroundY);
                    if (t3 != Threat.None && (t2 == Threat.None || t3 is Threat.Block or Threat.Breakable || d3 < d2)) (t2, d2) = (t3 == Threat.Breakable ? Threat.Block : t3, d3);
                }
                // A jump or roll right after the change is no good: the turn has to finish first.
                bool tooClose = t2 is Threat.Jump or Threat.Roll && d2 < v * (rolling && t2 == Threat.Jump ? 0.9f : 0.5f) + 2f;
                if (tooClose) continue;
                // A barrel or pot can be jumped or broken: never trade it for a lane with a wall (carts come at us).
                if (threat == Threat.Breakable && t2 == Threat.Block) continue;
                float score = t2 == Threat.None ? 1000f : t2 is Threat.Jump or Threat.Roll && !tooClose ? 400f + d2 : d2 - 100f;
                if (score > bestScore && (t2 != Threat.Block || d2 > dist + 6f)) { best = cand; bestScore = score; }
            }
            if (best >= 0 && !SideBlocked(best < lane))
            {
                LaneChanges++;
                _lastAction = Time.GameTime;
                return best < lane ? ReplayActions.LaneLeft : ReplayActions.LaneRight;
            }
            if (threat == Threat.Breakable && Throws && dist < 14f && Time.GameTime - _lastAction > 0.35f)
            {
                _lastAction = Time.GameTime;
                return ReplayActions.Throw;
            }
            if (threat == Threat.Breakable && grounded && dist < v * 0.42f)
            {
                Jumps++;
                _lastAction = Time.GameTime;
                return ReplayActions.JumpPressed;
            }
            _ = urgentBlock;
            return ReplayActions.None;
        }

        // A power jump flies three times as far: take off late, so that it comes down well beyond
        // what follows the barrier instead of onto it.
        float airtime = p.PowerJump ? 0.35f : 2f * p.Speed / p.Gravity * 0.42f;
        if (threat == Threat.Jump && grounded && dist < MathF.Max(1.2f, v * airtime) && dist > 0.4f)
        {
            Jumps++;
            _lastAction = Time.GameTime;
            return ReplayActions.JumpPressed;
        }
        if (threat == Threat.Roll && dist < v * 0.28f && dist > 0.2f && Time.GameTime - _lastAction > 0.3f)
        {
            Rolls++;
            _lastAction = Time.GameTime;
            return ReplayActions.Roll;
        }
        if (high && below == Threat.Roll && belowDist < v * 0.75f && belowDist > 0.2f && Time.GameTime - _lastAction > 0.3f)
        {
            // Coming down from a high jump toward a bar: a roll in the air drops us under it in time.
            Rolls++;
            _lastAction = Time.GameTime;
            return ReplayActions.Roll;
        }
        return ReplayActions.None;
    }
}
