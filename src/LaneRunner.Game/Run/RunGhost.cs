namespace LaneRunner.Game.Run;

/// <summary>
/// The run a run races, drawn as a see-through runner on its recorded track. It has no body and no
/// trigger, so it never hits nor picks up anything; it draws from no generator and its objects are
/// not counted in the run's state, so a run plays the same with or without it. Each tick it moves
/// to its place on the race clock (<see cref="GhostTrack"/>), works out the lead of the live runner,
/// and fades where it would stand between the camera and the runner, or close in front of the lens.
/// Once the recorded run is over it fades away where it ended.
/// </summary>
public sealed class RunGhost : Behaviour
{
    /// <summary>The run it races in (set by its builder).</summary>
    public RunContext? Run;
    public GhostTrack Track = null!;
    /// <summary>The ghost's own material, shared by its body parts; its alpha is the ghost's.</summary>
    public Material? Material;
    public MeshRenderer[] Renderers = Array.Empty<MeshRenderer>();
    public Animator? Animator;

    /// <summary>How much of the ghost is drawn in the open.</summary>
    public float Opacity = 0.42f;
    /// <summary>Drawn this much at most where it stands in the camera's way to the runner.</summary>
    public float InTheWayOpacity = 0.12f;
    /// <summary>Units in front of the camera from which the ghost is drawn in full, and below which not at all.</summary>
    public float ClearDistance = 4f, GoneDistance = 1.5f;
    /// <summary>How far one runner has to be ahead of the other before the lead changes hands.</summary>
    public const float PassMargin = 1f;
    /// <summary>Seconds the ghost takes to fade away at the end of its run.</summary>
    public const float EndFade = 1f;

    /// <summary>Ticks of the race clock: the ticks in which the live runner moved.</summary>
    public int RaceTicks { get; private set; }
    /// <summary>How far the live runner is ahead of the ghost along the track, in metres (negative: behind).</summary>
    public float Lead { get; private set; }
    /// <summary>How many times the live runner has gone from behind the ghost to ahead of it.</summary>
    public int Passes { get; private set; }
    /// <summary>The recorded run is over: the ghost stands where it ended.</summary>
    public bool Ended { get; private set; }
    /// <summary>How much of the ghost is drawn now, from 0 to 1.</summary>
    public float Alpha { get; private set; } = -1f;
    /// <summary>Raised when the live runner passes the ghost.</summary>
    public event Action? Passed;

    private Vector3 _last;
    private bool _started, _behind;
    private float _endFade = 1f;

    protected override void LateUpdate()
    {
        if (Run?.Runner is not { IsDestroyed: false } runner || Track == null) return;
        var at = runner.Transform.Position;
        if (_started && !SameStep(at, _last)) RaceTicks++;
        _last = at;
        _started = true;

        var place = Track.At(RaceTicks);
        Transform.Position = place;
        Lead = at.Z - place.Z;
        if (Lead < -PassMargin) _behind = true;
        else if (Lead > PassMargin && _behind)
        {
            _behind = false;
            Passes++;
            Passed?.Invoke();
        }
        if (Track.Ended(RaceTicks) && !Ended)
        {
            Ended = true;
            if (Animator != null) Animator.Speed = 0f;
        }
        if (Ended) _endFade = Math.Max(0f, _endFade - Time.DeltaTime / EndFade);
        ShowAt(place, at);
    }

    /// <summary>Two places the same to a kept step (1/64 of a unit), as the recorded track tells them apart.</summary>
    internal static bool SameStep(Vector3 a, Vector3 b)
    {
        const int steps = Replays.ReplayPositionTrack.DefaultStepsPerUnit;
        return Math.Round((double)a.X * steps) == Math.Round((double)b.X * steps)
            && Math.Round((double)a.Y * steps) == Math.Round((double)b.Y * steps)
            && Math.Round((double)a.Z * steps) == Math.Round((double)b.Z * steps);
    }

    private void ShowAt(Vector3 ghost, Vector3 runner)
    {
        // The setting turned off during the run hides it at once (it is built, or not, as a run starts).
        float alpha = Run?.Session.Settings.Ghost == false ? 0f : Opacity * _endFade;
        if (GameObject.Scene.Render.MainCamera?.Transform is { } view)
        {
            float ahead = ghost.Z - view.Position.Z;
            alpha *= Mathf.Clamp01((ahead - GoneDistance) / Math.Max(ClearDistance - GoneDistance, 0.01f));
        }
        // Between the camera and the runner and across its line of sight: it steps aside in see-through.
        float behind = runner.Z - ghost.Z;
        if (behind > 0f && behind < 10f)
        {
            float clear = Mathf.Clamp01(Math.Abs(ghost.X - runner.X) / 1.4f);
            alpha = Math.Min(alpha, InTheWayOpacity + (Opacity - InTheWayOpacity) * clear);
        }
        if (alpha == Alpha) return;
        Alpha = alpha;
        if (Material != null) Material.Color = Material.Color.WithAlpha(alpha);
        foreach (var r in Renderers) r.Enabled = alpha > 0.01f;
    }
}
