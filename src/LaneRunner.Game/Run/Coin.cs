namespace LaneRunner.Game.Run;

/// <summary>
/// A coin: spins out of step with its neighbours, grows its volume under the magnet, and once
/// collected flies to the runner and off toward the coin counter before it disappears.
/// <para>
/// Coins are laid far ahead of the runner, hundreds of them late in a run, so one that nobody
/// looks at costs nothing: its spin (2 degrees a physics step) is worked out from the number of
/// steps since it started when it comes into view, and it sleeps through the physics steps until
/// then. The magnet and game-end notices reach every live coin through the run's <see cref="CoinRegistry"/>.
/// </para>
/// </summary>
public class Coin : Behaviour
{
    public const float FlightSpeed = 80f;
    public static readonly Vector3 ExitOffset = new(-320f, 500f, 860f);

    /// <summary>The run this coin belongs to (set by the template that makes it).</summary>
    public RunContext? Run;
    public BoxCollider? Box;
    public Vector3 NormalSize;
    public bool IsFlyingToPlayer;
    public bool IsFlyingToCounter;
    public Vector3 NewCoinPositionTarget;
    public bool PunchCoinImage = true;
    private Transform? _model;
    /// <summary>Where the coin stands with the cameras (one byte: a coin is made by the hundred).</summary>
    private Sight _sight;
    /// <summary>The model's turn after the start turn, and the physics step it was made at (−1 until it starts).</summary>
    private Quaternion _spinFrom = Quaternion.Identity;
    private long _spinStartStep = -1;
    internal int RegistrySlot = -1;

    /// <summary>Back to how its group's template made it: not yet enabled, seen, collected or spun.</summary>
    protected override void OnReuse()
    {
        Box = null;
        NormalSize = default;
        IsFlyingToPlayer = IsFlyingToCounter = false;
        NewCoinPositionTarget = default;
        PunchCoinImage = true;
        _model = null;
        _sight = Sight.Unseen;
        _spinFrom = Quaternion.Identity;
        _spinStartStep = -1;
        RegistrySlot = -1;
    }

    protected override void OnEnable()
    {
        Box ??= GetComponent<BoxCollider>();
        if (Box != null)
        {
            Box.Size = new Vector3(Box.Size.X, Box.Size.Y + 3.3f, Box.Size.Z);
            NormalSize = Box.Size;
        }
        Run?.Coins.Add(this);
        _model = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void OnDisable() => Run?.Coins.Remove(this);

    protected override void Start()
    {
        var coins = Run?.Coins;
        if (coins != null)
        {
            int turn = coins.NextTurn();
            if (_model != null) _model.LocalRotation *= Mathf.Euler(0f, turn, 0f);
        }
        _spinFrom = _model?.LocalRotation ?? Quaternion.Identity;
        _spinStartStep = Host.Clock.FixedStepCount;
        if (coins is { IsMagnetOn: true }) OnMagnetPower();
        UpdateSleep();
    }

    internal void OnMagnetPower()
    {
        Run?.Coins.IsMagnetOn = true;
        if (Box != null && !Box.IsDestroyed) Box.Size = new Vector3(7f, 7f, 7f);
    }

    internal void OffMagnetPower()
    {
        Run?.Coins.IsMagnetOn = false;
        ResetSize();
    }

    internal void OnGameEnd() => Destroy(GameObject);

    /// <summary>
    /// The spin the coin has after every physics step since it started: 2 degrees a step, as one
    /// turn of the step count (the angle stays exact however long the coin waited ahead).
    /// </summary>
    private void Spin()
    {
        if (_model == null || _spinStartStep < 0) return;
        long steps = Host.Clock.FixedStepCount - _spinStartStep;
        float degrees = 2f * (steps % 180);
        _model.LocalRotation = _spinFrom * Mathf.Euler(0f, degrees, 0f);
    }

    /// <summary>Awake in the physics steps only while in view or in flight.</summary>
    private void UpdateSleep() => SleepsThroughFixedSteps = _sight != Sight.InView && !IsFlyingToPlayer && !IsFlyingToCounter;

    private enum Sight : byte { Unseen, InView, SeenAndLeft }

    public void ResetSize()
    {
        if (Box != null && !Box.IsDestroyed) Box.Size = NormalSize;
    }

    /// <summary>Starts the collection flight; the volume goes, so a coin is collected once.</summary>
    public void MoveToPlayer()
    {
        IsFlyingToPlayer = true;
        if (Box != null)
        {
            Box.Enabled = false;
            Destroy(Box);
            Box = null;
        }
        Invoke(MoveCoinAway, 0.05f);
        SleepsThroughFixedSteps = false;
    }

    private void MoveCoinAway()
    {
        IsFlyingToPlayer = false;
        IsFlyingToCounter = true;
        SleepsThroughFixedSteps = false;
    }

    protected override void FixedUpdate()
    {
        Spin();
        float step = FlightSpeed * Time.DeltaTime;
        if (IsFlyingToPlayer)
        {
            Vector3 runner = Run?.RunnerPosition ?? Vector3.Zero;
            Vector3 target = runner + new Vector3(0f, 0f, 6f);
            Transform.Position = Mathf.MoveTowards(Transform.Position, target, step);
            if (Vector3.Distance(Transform.Position, runner) < 4f)
            {
                IsFlyingToPlayer = false;
                IsFlyingToCounter = true;
                Destroy(GameObject, 1f);
            }
        }
        else if (IsFlyingToCounter)
        {
            var cam = Run?.Game?.MainCameraTransform;
            NewCoinPositionTarget = (cam?.Position ?? Vector3.Zero) + ExitOffset;
            Transform.Position = Mathf.MoveTowards(Transform.Position, NewCoinPositionTarget, step);
            if (PunchCoinImage)
            {
                Run?.Ui?.InGameAnimator?.SetTrigger("coinPunch");
                PunchCoinImage = false;
            }
        }
    }

    protected override void OnBecameVisible()
    {
        _sight = Sight.InView;
        Spin();
        UpdateSleep();
    }

    protected override void OnBecameInvisible()
    {
        bool seen = _sight != Sight.Unseen;
        if (seen) _sight = Sight.SeenAndLeft;
        UpdateSleep();
        if (seen) Destroy(GameObject, 1f);
    }
}
