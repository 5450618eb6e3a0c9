using LaneRunner.Game.Companions;

namespace LaneRunner.Game.Player;

/// <summary>
/// What the runner's moments look like beyond the rules: a burst of dust and stars where it
/// crashes (with a shake of the view), glints where a coin is taken, a ring of sparks for a
/// power-up, dust on landing from a high jump and streaks rushing past in jet-pack flight.
/// <para>
/// The emitters stay on the runner and are played again each time, so nothing is made per coin;
/// only the crash burst is an object of its own, left where the crash was and removed once it has
/// faded. Every emitter here draws on the effects' own random numbers: none of this changes what
/// a run brings.
/// </para>
/// </summary>
public sealed class RunnerEffects : Behaviour
{
    public PlayerController? Runner;
    public Template? CrashBurst;
    public ParticleSystem? CoinGlint;
    public ParticleSystem? PowerUpBurst;
    public ParticleSystem? LandingDust;
    public ParticleSystem? SpeedLines;
    /// <summary>A landing after rising this far above the point it left from raises dust.</summary>
    public float HighJumpRise = 5f;

    // Each effect with the emitters riding on its object (a coin's glints, stars and ring), found once.
    private ParticleSystem[]? _coinParts, _powerUpParts, _dustParts;
    private bool _airborne;
    private float _takeOffY, _peakY;

    /// <summary>The crash: a burst at the contact point, and a shake of the view.</summary>
    public void Crash(Vector3 contact)
    {
        if (CrashBurst != null) GameObject.Scene.Instantiate(CrashBurst, contact, Quaternion.Identity);
        View?.CrashShake();
    }

    /// <summary>The run's camera, which the crash shakes.</summary>
    private PlayerCamera? View => Runner?.Run?.Camera;

    /// <summary>A run ended by something other than a collision: the view still jolts.</summary>
    public void RunEndJolt() => View?.CrashShake();

    /// <summary>
    /// Glints at the coin that was just taken, brought to the runner's back so that its body does
    /// not hide them from the camera; they then keep up with the runner.
    /// </summary>
    public void CoinTaken(Vector3 coinPosition)
    {
        float z = Runner != null ? MathF.Min(coinPosition.Z, Runner.Transform.Position.Z - 0.3f) : coinPosition.Z;
        PlayAt(CoinGlint, new Vector3(coinPosition.X, coinPosition.Y + 0.4f, z));
    }

    /// <summary>A ring of sparks in the power-up's colour.</summary>
    public void PowerUpTaken(Color color)
    {
        var parts = Parts(PowerUpBurst, ref _powerUpParts);
        foreach (var p in parts)
        {
            // The sparks' rims take the colour, round their white cores; the ring glows in it.
            p.Color = p.CoreSize > 0f ? color : Color.Lerp(color, Color.White, 0.35f);
            p.EndColor = Color.Lerp(color, Color.White, 0.5f).WithAlpha(0f);
        }
        PlayAll(parts);
    }

    private void PlayAt(ParticleSystem? p, Vector3 at)
    {
        if (p == null) return;
        p.Transform.Position = at;
        PlayAll(Parts(p, ref _coinParts));
    }

    private static ParticleSystem[] Parts(ParticleSystem? p, ref ParticleSystem[]? cache)
        => cache ??= p == null ? Array.Empty<ParticleSystem>() : p.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();

    private static void PlayAll(ParticleSystem[] parts)
    {
        foreach (var p in parts) p.Play();
    }

    protected override void FixedUpdate()
    {
        var r = Runner;
        if (r == null) return;
        bool flying = r.CurrentState == PlayerStates.Fly;
        if (SpeedLines != null)
        {
            // Reduced motion keeps the streaks of speed off the screen.
            bool lines = flying && r.Run?.Session.Settings.ReducedMotion != true;
            if (lines && !SpeedLines.IsPlaying) SpeedLines.Play();
            else if (!lines && SpeedLines.IsPlaying) SpeedLines.Stop();
        }
        WatchLanding(r, flying);
    }

    private void WatchLanding(PlayerController r, bool flying)
    {
        float y = r.Transform.Position.Y;
        bool grounded = r.CharacterController?.IsGrounded ?? true;
        bool running = r.CurrentState == PlayerStates.PlayerAlive;
        if (flying || !running)
        {
            // Flight counts as one long jump, from where it began; a crash ends the watch.
            if (flying && !_airborne) { _airborne = true; _takeOffY = y; _peakY = y; }
            if (flying) _peakY = MathF.Max(_peakY, y);
            else _airborne = false;
            return;
        }
        if (!grounded)
        {
            if (!_airborne) { _airborne = true; _takeOffY = y; _peakY = y; }
            _peakY = MathF.Max(_peakY, y);
            return;
        }
        if (_airborne && _peakY - _takeOffY >= HighJumpRise && LandingDust != null)
        {
            LandingDust.Transform.Position = new Vector3(r.Transform.Position.X, y + 0.1f, r.Transform.Position.Z);
            PlayAll(Parts(LandingDust, ref _dustParts));
        }
        _airborne = false;
    }
}
