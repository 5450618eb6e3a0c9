using LaneRunner.Game.Progression;

namespace LaneRunner.Game.Player;

/// <summary>
/// The runner: its tuning, its state and lane, the process-wide values and events it publishes,
/// and what happens on its first frame. Movement, lane changes, pickups and crashes live in the
/// other PlayerController files.
/// </summary>
public partial class PlayerController : Behaviour
{
    public enum PlayerLane { One = 0, Two = 1, Three = 2 }

    // ---- process-wide ----
    public static event EventHandler? SwitchOnMagnetPower;
    public static event EventHandler? SwitchOffMagnetPower;
    /// <summary>Heard by every coin (through the coin registry); nothing raises it.</summary>
    public static event EventHandler? GameEnded;
    public static event EventHandler? DestroyUpCoins;
    public static Vector3 RunnerPosition;
    public static bool DoubleJump;
    public static bool PowerJump;
    public static bool IsBarrelBroken;
    public static bool IsPotBroken;
    public static bool IsPlayerDead;

    internal static void ResetStatics()
    {
        SwitchOnMagnetPower = SwitchOffMagnetPower = GameEnded = DestroyUpCoins = null;
        Run.CoinRegistry.Clear();
        RunnerPosition = Vector3.Zero;
        DoubleJump = PowerJump = IsBarrelBroken = IsPotBroken = IsPlayerDead = false;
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
    public float Speed = 10f;
    public float TopSpeed = 10f;
    public float SpeedIncreaseTime;
    public float JumpSpeed = 8f;
    public float Gravity = 20f;
    public float StandingHeight;
    public float DownHeight;
    public Vector3 StandingPosition;
    public Vector3 RollingCentre;
    public float Tilt;
    public float FlyHeight;
    public float FlySpeed;
    public float[] LanePositions = new float[3];
    public float LaneShiftSpeed;

    // ---- scene references ----
    public Animator? PlayerAnimator;
    public GameObject? ObstacleCheck;
    public GameObject? JetPackObject;
    public GameObject? MagnetObject;
    public GameObject? LeftShoe;
    public GameObject? RightShoe;
    public GameObject? JetPackShadow;
    public GameObject? DeathParticle;
    public ParticleSystem? StarParticle;
    public ParticleSystem? CoinParticle;
    /// <summary>Dust, sparks and the crash burst (looks only; no rule reads it).</summary>
    public RunnerEffects? Effects;
    public Material? PlayerMaterial;
    public Texture2D[] PlayerTextures = Array.Empty<Texture2D>();

    // ---- run-time state ----
    public Vector3 MoveDirection;
    public CharacterController? CharacterController;
    public Transform? RunnerTransform;
    public int CoinCount;
    public int HitCount;
    public PlayerStates CurrentState = PlayerStates.PlayerAlive;
    public float CurrentSpeed;
    public float LastColliderChangeTime;
    public float TargetLanePosition;
    public float LanePosition;
    public PlayerLane CurrentLane = PlayerLane.Two;
    public GameObject[] ObstaclesClearedOnRespawn = Array.Empty<GameObject>();
    public bool IsMagnetActive;
    public bool IsMultiplierActive;
    public bool IsFlyModeActive;
    public bool IsJumpModeActive;
    public int BarrelPotHitCount;
    public float LastJumpTriggerTime;
    public RaycastHit Hit;
    public float LastRollAnimationTime;
    public int HurtCount;
    /// <summary>Set by the on-screen direction buttons (−1, 0, 1); nothing else reads it.</summary>
    public float HorizontalLerpTarget;

    // ---- animation vocabulary (hashes of full state names, layer 0) ----
    public int RunStateHash, SlideStateHash, RollStateHash, DownStateHash, DoubleJumpStateHash;

    protected override void Awake()
    {
        RunStateHash = Animator.StringToHash("Base Layer.Run");
        SlideStateHash = Animator.StringToHash("Base Layer.Slide");
        RollStateHash = Animator.StringToHash("Base Layer.Roll");
        DownStateHash = Animator.StringToHash("Base Layer.Down");
        DoubleJumpStateHash = Animator.StringToHash("Base Layer.Double_Jump");
    }

    protected override void Start()
    {
        JetPackObject?.SetActive(false);
        MagnetObject?.SetActive(false);
        IsPlayerDead = false;
        LeftShoe?.SetActive(false);
        RightShoe?.SetActive(false);
        CharacterController = GetComponent<CharacterController>();
        RunnerTransform = Transform;

        int index = PlayerSelection.PlayerIndex;
        if (index >= 0 && index <= 3)
        {
            if (PlayerMaterial != null && index < PlayerTextures.Length) PlayerMaterial.MainTexture = PlayerTextures[index];
            HitCount = 2 + 2 * index;
        }
        CurrentState = PlayerStates.PlayerAlive;
    }

    /// <summary>The run is being played: running, flying or on jump shoes, not crashed or waiting.</summary>
    public bool IsRunLive => CurrentState is PlayerStates.PlayerAlive or PlayerStates.Fly or PlayerStates.PowerJump;

    /// <summary>Hash of the animator's current state on layer 0 (0 without an animator).</summary>
    private int CurrentAnimHash => PlayerAnimator?.GetCurrentAnimatorStateInfo(0).FullPathHash ?? 0;

    private void SetTrigger(string trigger) => PlayerAnimator?.SetTrigger(trigger);

    /// <summary>Reads a mission counter and writes it back one lower.</summary>
    internal static void DecrementMission(string key) => PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) - 1);

    private static void PlaySound(string clip) => Companions.SoundController.Static?.PlaySoundFromName(clip);
}
