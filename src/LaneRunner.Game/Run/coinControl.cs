/*
 * Carries a coin from spawn to removal, with two flags as its flight state. While enabled it
 * listens to the runner's static magnet and game-end events, which resize its trigger volume or
 * destroy it. MoveToPlayer starts the flight, and FixedUpdate then moves the coin toward the
 * runner and afterwards toward a point offset from the camera. The spin offset and the magnet flag
 * are static, so all coins share them.
 */
using LaneRunner.Game.Hud;
using LaneRunner.Game.Player;

namespace LaneRunner.Game.Run;

/// <summary>
/// A coin: spins out of step with its neighbours, grows its volume under the magnet, and once
/// collected flies to the runner and off toward the coin counter before it disappears.
/// </summary>
public class coinControl : Behaviour
{
    public const float FlightSpeed = 80f;
    public static readonly Vector3 ExitOffset = new(-320f, 500f, 860f);

    /// <summary>Spin handed to the next coin that starts; grows by 4 per coin, never reset.</summary>
    public static int turnCount;
    public static bool isONMagetPower;

    /// <summary>
    /// Both values outlive the coins that wrote them, so they hold until this puts them back.
    /// </summary>
    internal static void ResetStatics() { turnCount = 0; isONMagetPower = false; }

    public BoxCollider? box;
    /// <summary>
    /// Taken after OnEnable adds 3.3 to the height, so resetSize returns to the taller volume.
    /// </summary>
    public Vector3 normalSize;
    public bool moveToPlayer;
    public bool moveToCoinTarget;
    public Vector3 newCoinPostionTarget;
    public bool punchCoinUIImage = true;
    private Transform? _model;
    private bool _seen;

    protected override void OnEnable()
    {
        box ??= GetComponent<BoxCollider>();
        if (box != null)
        {
            box.size = new Vector3(box.size.X, box.size.Y + 3.3f, box.size.Z);
            normalSize = box.size;
        }
        PlayerController.switchOnMagnetPower += onMagenetPower;
        PlayerController.switchOFFMagnetPower += offMagenetPower;
        PlayerController.gameEnded += onGameEnd;
        _model = transform.childCount > 0 ? transform.GetChild(0) : null;
    }

    /// <summary>
    /// The events are static and would go on holding and calling a disabled coin without this.
    /// </summary>
    protected override void OnDisable()
    {
        PlayerController.switchOnMagnetPower -= onMagenetPower;
        PlayerController.switchOFFMagnetPower -= offMagenetPower;
        PlayerController.gameEnded -= onGameEnd;
    }

    protected override void Start()
    {
        // The first coin turns 0 degrees, the second 4, the third 8; the 91st, at 360, matches the
        // first.
        if (_model != null) _model.localRotation *= Mathf.Euler(0f, turnCount, 0f);
        turnCount += 4;
        // A coin that starts while the magnet is already on missed the event, so it applies the
        // size itself.
        if (isONMagetPower) onMagenetPower(null, EventArgs.Empty);
    }

    private void onMagenetPower(object? sender, EventArgs e)
    {
        isONMagetPower = true;
        if (box != null && !box.IsDestroyed) box.size = new Vector3(7f, 7f, 7f);
    }

    private void offMagenetPower(object? sender, EventArgs e)
    {
        isONMagetPower = false;
        resetSize();
    }

    private void onGameEnd(object? sender, EventArgs e) => Destroy(gameObject);

    public void resetSize()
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
            // With the field null, later magnet events and resetSize leave the volume alone.
            box = null;
        }
        // Ends the pull after 0.05 s, about 4 units at FlightSpeed, even if the coin never gets
        // within 4 units of the runner.
        Invoke("MoveCoinAway", 0.05f);
    }

    private void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
    }

    private static readonly Quaternion SpinStep = Mathf.Euler(0f, 2f, 0f);

    protected override void FixedUpdate()
    {
        if (_model != null) _model.localRotation *= SpinStep;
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
            // Worked out again each step, so the exit point travels with the camera; with no
            // camera it is offset from the world origin.
            newCoinPostionTarget = (cam?.position ?? Vector3.Zero) + ExitOffset;
            transform.position = Mathf.MoveTowards(transform.position, newCoinPostionTarget, step);
            if (punchCoinUIImage)
            {
                UiControl.Static?.InGameAnimator?.SetTrigger("coinPunch");
                punchCoinUIImage = false;
            }
        }
    }

    protected override void OnBecameVisible() => _seen = true;

    protected override void OnBecameInvisible()
    {
        // A coin not yet seen stays, as it may still be ahead of the view.
        if (_seen) Destroy(gameObject, 1f);
    }
}
