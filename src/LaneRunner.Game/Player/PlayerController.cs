using LaneRunner.Game.Run;

namespace LaneRunner.Game.Player;

/// <summary>
/// The runner: its tuning, its state and lane, the events it raises and the values it publishes to
/// the run, and what happens on its first frame. Movement, lane changes, pickups and crashes live in the
/// other PlayerController files.
/// </summary>
public partial class PlayerController : Behaviour
{
    public enum PlayerLane { One = 0, Two = 1, Three = 2 }

    // ---- what the runner tells the others ----

    /// <summary>Raised as the magnet comes on (every coin of the run hears it first, through the run's coin registry).</summary>
    public event EventHandler? SwitchOnMagnetPower;
    /// <summary>Raised as the magnet goes off (every coin first, as above).</summary>
    public event EventHandler? SwitchOffMagnetPower;
    /// <summary>
    /// A hook for the end of a game: every coin of the run hears it (through the coin registry) and
    /// goes, but nothing in the game raises it yet.
    /// </summary>
    public event EventHandler? GameEnded;
    /// <summary>Raised as a jet-pack flight ends: the run controller removes the flight's coin line.</summary>
    public event EventHandler? DestroyUpCoins;

    /// <summary>The run this runner plays in: the parts it talks to and what it publishes to them (set by its builder).</summary>
    public RunContext? Run;

    // Every coin hears the magnet and the game's end: the coin registry walks them, so that no
    // listener list is copied each time one of hundreds of coins comes or goes.
    internal void RaiseSwitchOnMagnetPower()
    {
        Run?.Coins.MagnetOn();
        SwitchOnMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    internal void RaiseSwitchOffMagnetPower()
    {
        Run?.Coins.MagnetOff();
        SwitchOffMagnetPower?.Invoke(null, EventArgs.Empty);
    }

    internal void RaiseGameEnded()
    {
        Run?.Coins.GameEnded();
        GameEnded?.Invoke(null, EventArgs.Empty);
    }

    internal void RaiseDestroyUpCoins() => DestroyUpCoins?.Invoke(null, EventArgs.Empty);

    /// <summary>The jump pad's double jump, waiting for a grounded step (the game's: see <see cref="GameSession.DoubleJump"/>).</summary>
    private bool DoubleJump
    {
        get => Run?.Session.DoubleJump ?? false;
        set => Run?.Session.DoubleJump = value;
    }

    /// <summary>The jump shoes are on (the game's: see <see cref="GameSession.PowerJump"/>).</summary>
    internal bool PowerJump
    {
        get => Run?.Session.PowerJump ?? false;
        set => Run?.Session.PowerJump = value;
    }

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
    /// <summary>Which power-ups are running, by <see cref="PowerUpKind"/>.</summary>
    public readonly bool[] PowerUpActive = new bool[PowerUps.Count];
    public bool IsActive(PowerUpKind kind) => PowerUpActive[(int)kind];
    public bool IsMagnetActive { get => IsActive(PowerUpKind.Magnet); set => PowerUpActive[(int)PowerUpKind.Magnet] = value; }
    public bool IsMultiplierActive { get => IsActive(PowerUpKind.Multiplier); set => PowerUpActive[(int)PowerUpKind.Multiplier] = value; }
    public bool IsJetPackActive { get => IsActive(PowerUpKind.JetPack); set => PowerUpActive[(int)PowerUpKind.JetPack] = value; }
    public bool IsJumpShoesActive { get => IsActive(PowerUpKind.JumpShoes); set => PowerUpActive[(int)PowerUpKind.JumpShoes] = value; }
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
        Run?.IsPlayerDead = false;
        LeftShoe?.SetActive(false);
        RightShoe?.SetActive(false);
        CharacterController = GetComponent<CharacterController>();
        RunnerTransform = Transform;

        int index = Run?.Session.PlayerIndex ?? 0;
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

    private void PlaySound(string clip) => Run?.Sound?.PlaySoundFromName(clip);
}
