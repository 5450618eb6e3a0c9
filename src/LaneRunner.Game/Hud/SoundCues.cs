using System.Globalization;
using LaneRunner.Game.Companions;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// What the run's sounds tell, shown: with captions on, a box near the bottom names each effect as
/// it plays (with an arrow to the side it sounds from); with the visual cues on, a badge while the
/// chaser is close behind, a count of the coins just collected, a red frame round the screen at a
/// crash, and the bar of a power-up that has 2 s or less left blinking twice a second (to white, or
/// to dark ink where the bar is light). Blinks and the
/// crash frame go through the run's <see cref="FlashGate"/>; with reduced motion they do not blink
/// at all but show steadily. The settings are read every frame, so a change from the pause panel
/// applies at once.
/// </summary>
public sealed class SoundCues : Behaviour
{
    public const float CaptionSeconds = 2f, CoinSeconds = 0.8f, CrashSeconds = 0.6f, EndingSeconds = 2f;
    /// <summary>How long a blinking bar is lit and then dark.</summary>
    public const float BlinkHalf = 0.25f;

    public RunContext? Run;
    public GameObject? CaptionBox, ChaserBadge, CoinCue, CrashFrame;
    public Text? CaptionText, CoinText;
    public readonly FlashGate Gate = new();

    private float _captionLeft, _coinLeft, _crashLeft;
    private int _coins;
    private SoundController? _heard;
    private readonly bool[] _lit = new bool[PowerUps.Count];
    private readonly float[] _blinkAt = new float[PowerUps.Count];

    private GameSettings? Settings => Run?.Session.Settings;
    public bool CaptionsOn => Settings?.Captions == true;
    public bool CuesOn => Settings?.SoundCues == true;
    private bool Still => Settings?.ReducedMotion == true;
    /// <summary>The colours of the cues, from the colour-vision setting.</summary>
    public CuePalette Palette => CuePalette.For(Settings?.ColourVision ?? ColourVision.Standard);

    /// <summary>The chaser is coming up close behind (after a smashed barrel or pot, or for the attack).</summary>
    public bool ChaserClosing => Run?.Chaser is { } chaser && chaser.EnemyTargetPosition.Z > -8f;

    /// <summary>What a caption says of an effect, or null for the interface's click.</summary>
    public static string? CaptionOf(string clip) => clip switch
    {
        "Click" => null,
        SoundController.CoinName => "coin",
        "GameOver" => "crash",
        "Jump" => "jump",
        "roll" => "roll",
        "jumpTrigger" => "jump pad boing",
        "swipe" => "whoosh",
        "PickUp" => "power-up chime",
        "Pot" => "smash",
        "Shuriken" => "throw",
        _ => clip,
    };

    /// <summary>A caption with an arrow to the side it sounds from.</summary>
    public static string Caption(string text, float pan) => pan < -0.2f ? "\u2190 " + text : pan > 0.2f ? text + " \u2192" : text;

    protected override void Update()
    {
        Listen();
        float dt = Time.DeltaTime;
        Tick(ref _captionLeft, dt, CaptionBox, CaptionsOn);
        Tick(ref _coinLeft, dt, CoinCue, CuesOn);
        if (_coinLeft <= 0f) _coins = 0;
        Tick(ref _crashLeft, dt, CrashFrame, CuesOn);
        ChaserBadge?.SetActive(CuesOn && ChaserClosing && Run?.Ui is { IsGameEnd: false });
        Paint(ChaserBadge);
        Paint(CrashFrame);
        Bars();
    }

    /// <summary>A warning's boxes in the palette's warning colour.</summary>
    private void Paint(GameObject? warning)
    {
        if (warning is not { ActiveSelf: true }) return;
        var colour = Palette.Warning;
        foreach (var image in warning.GetComponentsInChildren<Image>())
            if (image.GameObject.GetComponent<Text>() == null) image.Color = colour;
    }

    private void Listen()
    {
        var sound = Run?.Sound;
        if (sound == _heard) return;
        if (_heard != null) _heard.Played -= Heard;
        _heard = sound;
        if (sound != null) sound.Played += Heard;
    }

    protected override void OnDestroy()
    {
        if (_heard != null) _heard.Played -= Heard;
    }

    private static void Tick(ref float left, float dt, GameObject? shown, bool on)
    {
        if (left > 0f) left -= dt;
        bool show = on && left > 0f;
        if (shown != null && shown.ActiveSelf != show) shown.SetActive(show);
    }

    /// <summary>An effect played: its caption, and the cues of the coin and the crash.</summary>
    public void Heard(string clip, float pan)
    {
        if (CaptionOf(clip) is { } text && CaptionText != null)
        {
            CaptionText.Content = Caption(text, pan);
            _captionLeft = CaptionSeconds;
        }
        if (clip == SoundController.CoinName)
        {
            _coins++;
            _coinLeft = CoinSeconds;
            if (CoinText != null) CoinText.Content = "+" + _coins.ToString(CultureInfo.InvariantCulture);
        }
        // The crash frame lights once, when the gate lets it (the caption and the offer tell of the crash all the same).
        if (clip == "GameOver" && CuesOn && Gate.TryStart(Time.FrameCount)) _crashLeft = CrashSeconds;
    }

    /// <summary>Seconds a power-up's bar has left (its drain counts 60 frames a second), or null when it is not running.</summary>
    public float? SecondsLeft(PowerUpKind kind)
    {
        var bars = Run?.Bars;
        int i = (int)kind;
        if (bars?.Bars[i] is not { } bar || Run?.Runner is not { } runner || !runner.PowerUpActive[i]) return null;
        return bar.FillAmount * bars.Factors[i] * 500f / FramePacer.TicksPerSecond;
    }

    /// <summary>What a bar of that colour blinks to: white, or the interface's ink for a light bar.</summary>
    public static Color BlinkOf(Color normal) => Contrast.Luminance(normal) > 0.5f ? Scenes.UiKit.Ink : Color.White;

    private void Bars()
    {
        var bars = Run?.Bars;
        if (bars == null) return;
        float now = Time.GameTime;
        for (int i = 0; i < PowerUps.Count; i++)
        {
            if (bars.Bars[i] is not { } bar) continue;
            var normal = Palette.Power((PowerUpKind)i);
            float? left = CuesOn ? SecondsLeft((PowerUpKind)i) : null;
            if (left is not { } s || s > EndingSeconds)
            {
                _lit[i] = false;
                bar.Color = normal;
                continue;
            }
            if (Still)
            {
                // No blinking: the bar takes its blink colour and keeps it until it runs out.
                bar.Color = BlinkOf(normal);
                continue;
            }
            // Lit for a quarter second, dark for one: two blinks a second, each asked of the gate.
            if (now >= _blinkAt[i])
            {
                _lit[i] = !_lit[i] && Gate.TryStart(Time.FrameCount);
                _blinkAt[i] = now + BlinkHalf;
            }
            bar.Color = _lit[i] ? BlinkOf(normal) : normal;
        }
    }
}
