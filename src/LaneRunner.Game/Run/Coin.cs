using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>
/// A coin: spins out of step with its neighbours, grows its volume under the magnet, and once
/// collected flies to the runner and off toward the coin counter before it disappears.
/// <para>
/// Coins are laid far ahead of the runner, hundreds of them late in a run, so one that nobody
/// looks at costs nothing: its spin (2 degrees a physics step) is worked out from the number of
/// steps since it started when it comes into view, and it sleeps through the physics steps until
/// then. The magnet and game-end notices reach every live coin through <see cref="CoinRegistry"/>.
/// </para>
/// </summary>
public class Coin : Behaviour
{
    public const float FlightSpeed = 80f;
    public static readonly Vector3 ExitOffset = new(-320f, 500f, 860f);

    /// <summary>Spin handed to the next coin that starts; grows by 4 per coin, never reset.</summary>
    public static int turnCount;
    public static bool IsMagnetOn;

    internal static void ResetStatics() { turnCount = 0; IsMagnetOn = false; }

    public BoxCollider? box;
    public Vector3 normalSize;
    public bool moveToPlayer;
    public bool moveToCoinTarget;
    public Vector3 NewCoinPositionTarget;
    public bool punchCoinUIImage = true;
    private Transform? _model;
    private bool _seen, _inView;
    /// <summary>The model's turn after the start turn, and the physics step it was made at.</summary>
    private Quaternion _spinFrom = Quaternion.Identity;
    private long _spinStartStep;
    private bool _spinning;
    internal int registrySlot = -1;

    protected override void OnEnable()
    {
        box ??= GetComponent<BoxCollider>();
        if (box != null)
        {
            box.size = new Vector3(box.size.X, box.size.Y + 3.3f, box.size.Z);
            normalSize = box.size;
        }
        CoinRegistry.Add(this);
        _model = transform.childCount > 0 ? transform.GetChild(0) : null;
    }

    protected override void OnDisable() => CoinRegistry.Remove(this);

    protected override void Start()
    {
        if (_model != null) _model.localRotation *= Mathf.Euler(0f, turnCount, 0f);
        turnCount += 4;
        _spinFrom = _model?.localRotation ?? Quaternion.Identity;
        _spinStartStep = host.Clock.fixedStepCount;
        _spinning = true;
        if (IsMagnetOn) OnMagnetPower();
        UpdateSleep();
    }

    internal void OnMagnetPower()
    {
        IsMagnetOn = true;
        if (box != null && !box.IsDestroyed) box.size = new Vector3(7f, 7f, 7f);
    }

    internal void OffMagnetPower()
    {
        IsMagnetOn = false;
        ResetSize();
    }

    internal void OnGameEnd() => Destroy(gameObject);

    /// <summary>
    /// The spin the coin has after every physics step since it started: 2 degrees a step, as one
    /// turn of the step count (the angle stays exact however long the coin waited ahead).
    /// </summary>
    private void Spin()
    {
        if (_model == null || !_spinning) return;
        long steps = host.Clock.fixedStepCount - _spinStartStep;
        float degrees = 2f * (steps % 180);
        _model.localRotation = _spinFrom * Mathf.Euler(0f, degrees, 0f);
    }

    /// <summary>Awake in the physics steps only while in view or in flight.</summary>
    private void UpdateSleep() => sleepsThroughFixedSteps = !_inView && !moveToPlayer && !moveToCoinTarget;

    public void ResetSize()
    {
        if (box != null && !box.IsDestroyed) box.size = normalSize;
    }

    /// <summary>Starts the collection flight; the volume goes, so a coin is collected once.</summary>
    public void MoveToPlayer()
    {
        moveToPlayer = true;
        if (box != null)
        {
            box.enabled = false;
            Destroy(box);
            box = null;
        }
        Invoke(nameof(MoveCoinAway), 0.05f);
        sleepsThroughFixedSteps = false;
    }

    private void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
        sleepsThroughFixedSteps = false;
    }

    protected override void FixedUpdate()
    {
        Spin();
        float step = FlightSpeed * Time.deltaTime;
        if (moveToPlayer)
        {
            Vector3 target = PlayerController.thisPosition + new Vector3(0f, 0f, 6f);
            transform.position = Mathf.MoveTowards(transform.position, target, step);
            if (Vector3.Distance(transform.position, PlayerController.thisPosition) < 4f)
            {
                moveToPlayer = false;
                moveToCoinTarget = true;
                Destroy(gameObject, 1f);
            }
        }
        else if (moveToCoinTarget)
        {
            var cam = GameController.Static?.mainCameraTrans;
            NewCoinPositionTarget = (cam?.position ?? Vector3.Zero) + ExitOffset;
            transform.position = Mathf.MoveTowards(transform.position, NewCoinPositionTarget, step);
            if (punchCoinUIImage)
            {
                UiControl.Static?.InGameAnimator?.SetTrigger("coinPunch");
                punchCoinUIImage = false;
            }
        }
    }

    protected override void OnBecameVisible()
    {
        _seen = true;
        _inView = true;
        Spin();
        UpdateSleep();
    }

    protected override void OnBecameInvisible()
    {
        _inView = false;
        UpdateSleep();
        if (_seen) Destroy(gameObject, 1f);
    }
}
