using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Player;

/// <summary>
/// The runner: its tuning, its state and lane, the process-wide values and events it publishes,
/// and what happens on its first frame. Movement, lane changes, pickups and crashes live in the
/// other PlayerController files.
/// </summary>
public partial class PlayerController : Behaviour
{
    public enum PlayerLane { one = 0, two = 1, three = 2 }

    // ---- process-wide ----
    public static event EventHandler? SwitchOnMagnetPower;
    public static event EventHandler? SwitchOffMagnetPower;
    /// <summary>Heard by every coin (through the coin registry); nothing raises it.</summary>
    public static event EventHandler? GameEnded;
    public static event EventHandler? DestroyUpCoins;
    public static Vector3 thisPosition;
    public static bool doubleJump;
    public static bool powerJump;
    public static bool isBarrelBroken;
    public static bool isPotBroken;
    public static bool isPlayerDead;

    internal static void ResetStatics()
    {
        SwitchOnMagnetPower = SwitchOffMagnetPower = GameEnded = DestroyUpCoins = null;
        Run.CoinRegistry.Clear();
        thisPosition = Vector3.Zero;
        doubleJump = powerJump = isBarrelBroken = isPotBroken = isPlayerDead = false;
    }

    // Every coin hears the magnet and the game's end: the coin registry walks them, so that no
    // listener list is copied each time one of hundreds of coins comes or goes.
    internal static void RaiseSwitchOnMagnetPower()
    {
        Run.CoinRegistry.MagnetOn();
        SwitchOnMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    internal static void RaiseSwitchOffMagnetPower()
    {
        Run.CoinRegistry.MagnetOff();
        SwitchOffMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    internal static void RaiseGameEnded()
    {
        Run.CoinRegistry.GameEnded();
        GameEnded?.Invoke(null, EventArgs.Empty);
    }

    internal static void RaiseDestroyUpCoins() => DestroyUpCoins?.Invoke(null, EventArgs.Empty);
    internal static bool HasGameEndedListeners => GameEnded != null || Run.CoinRegistry.Count > 0;

    // ---- tuning ----
    public float speed = 10f;
    public float TopSpeed = 10f;
    public float increaseSpeedTime;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public float StandingHeight;
    public float DownHeight;
    public Vector3 StandingPosition;
    public Vector3 RollingCentre;
    public float tilt;
    public float flyHeight;
    public float flySpeed;
    public float[] LanesPositions = new float[3];
    public float laneShiftSpeed;

    // ---- scene references ----
    public Animator? playerAnimator;
    public GameObject? ObstacleCheck;
    public GameObject? JetPackObject;
    public GameObject? MagnetObject;
    public GameObject? shoe1;
    public GameObject? shoe2;
    public GameObject? PForJet;
    public GameObject? DeathParticle;
    public ParticleSystem? Starparticle;
    public ParticleSystem? coinParticle;
    /// <summary>Dust, sparks and the crash burst (looks only; no rule reads it).</summary>
    public RunnerEffects? effects;
    public Material? playerMaterial;
    public Texture2D[] playerTextures = Array.Empty<Texture2D>();

    // ---- run-time state ----
    public Vector3 moveDirection;
    public CharacterController? controller;
    public Transform? RunnerTransform;
    public int Coin;
    public int hitCount;
    public PlayerStates CurrentState = PlayerStates.PlayerAlive;
    public float presentSpeed;
    public float lastTimeColliderChange;
    public float targetLanePosition;
    public float lanePosition;
    public PlayerLane currentLane = PlayerLane.two;
    public GameObject[] ObstaclesClearedOnRespawn = Array.Empty<GameObject>();
    public bool isMagnetIndicator;
    public bool isMultiplierIndicator;
    public bool isFlyModeIndicator;
    public bool isJumpModeIndicator;
    public int BarrelPotHitCount;
    public float lastTriggerJumpTime;
    public RaycastHit hit;
    public float lastDownAnimPlayTime;
    public int HurtCount;
    /// <summary>Set by the on-screen direction buttons (−1, 0, 1); nothing else reads it.</summary>
    public float HorizontalLerpTarget;

    // ---- animation vocabulary (hashes of full state names, layer 0) ----
    public int runState, downStateValue1, downStateValue2, downStateValue3, DoubleJumpState;

    protected override void Awake()
    {
        runState = Animator.StringToHash("Base Layer.Run");
        downStateValue1 = Animator.StringToHash("Base Layer.Slide");
        downStateValue2 = Animator.StringToHash("Base Layer.Roll");
        downStateValue3 = Animator.StringToHash("Base Layer.Down");
        DoubleJumpState = Animator.StringToHash("Base Layer.Double_Jump");
    }

    protected override void Start()
    {
        JetPackObject?.SetActive(false);
        MagnetObject?.SetActive(false);
        isPlayerDead = false;
        shoe1?.SetActive(false);
        shoe2?.SetActive(false);
        controller = GetComponent<CharacterController>();
        RunnerTransform = transform;

        int index = PlayerSelection.PlayerIndex;
        if (index >= 0 && index <= 3)
        {
            if (playerMaterial != null && index < playerTextures.Length) playerMaterial.mainTexture = playerTextures[index];
            hitCount = 2 + 2 * index;
        }
        CurrentState = PlayerStates.PlayerAlive;
    }

    /// <summary>The run is being played: running, flying or on jump shoes, not crashed or waiting.</summary>
    public bool IsRunLive => CurrentState is PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump;

    /// <summary>Hash of the animator's current state on layer 0 (0 without an animator).</summary>
    private int CurrentAnimHash => playerAnimator?.GetCurrentAnimatorStateInfo(0).fullPathHash ?? 0;

    private void SetTrigger(string trigger) => playerAnimator?.SetTrigger(trigger);

    /// <summary>Reads a mission counter and writes it back one lower.</summary>
    internal static void DecrementMission(string key) => PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) - 1);

    private static void PlaySound(string clip) => Companions.SoundController.Static?.PlaySoundFromName(clip);
}
