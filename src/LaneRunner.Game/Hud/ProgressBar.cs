using LaneRunner.Game.Player;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Hud;

/// <summary>
/// Times the four power-ups and shows what is left of each. Every rendered frame the first running
/// power-up, in the order magnet, multiplier, jet pack, jump shoes, loses 1 / (factor × 500) of its
/// bar; the frame its bar reads empty, the runner switches it off (which refills the bar). The
/// factors are the store's upgrade levels, read once when the run starts.
/// </summary>
public partial class ProgressBar : Behaviour
{
    public Image? MagnetBar, MultiplierBar, FlyModeBar, JumpModeBar;

    private PlayerController? _runner;
    /// <summary>The run whose power-ups it times (set by its builder).</summary>
    public RunContext? Run;
    public int MagnetValue = 1;
    public int MultiplierValue = 1;
    public int JetpackValue = 1;
    public int DoubleJumpValue = 1;

    /// <summary>Fills a bar back up (a power-up was switched off).</summary>
    internal static void Refill(Image? bar)
    {
        if (bar != null) bar.FillAmount = 1f;
    }

    protected override void Start()
    {
        _runner = Run?.Runner;
        var session = Run?.Session;
        MagnetValue = Progression.StoreMenu.ReadUpgradeEffect(session, PrefKeys.MagnetDurationFactor, 1);
        MultiplierValue = Progression.StoreMenu.ReadUpgradeEffect(session, PrefKeys.MultiplierFactor, 1);
        JetpackValue = Progression.StoreMenu.ReadUpgradeEffect(session, PrefKeys.JetPackDurationFactor, 1);
        DoubleJumpValue = Progression.StoreMenu.ReadUpgradeEffect(session, PrefKeys.JumpShoesDurationFactor, 1);
    }

    // Counts rendered frames: neither the frame time nor the time scale enters the drain.
    protected override void Update()
    {
        var p = _runner;
        if (p == null) return;
        if (p.IsMagnetActive)
        {
            if (Drain(MagnetBar, MagnetValue)) p.SwitchOffMagnet();
        }
        else if (p.IsMultiplierActive)
        {
            if (Drain(MultiplierBar, MultiplierValue)) p.SwitchOffMultiplier();
        }
        else if (p.IsFlyModeActive)
        {
            if (Drain(FlyModeBar, JetpackValue)) p.JetPackPowerReset();
        }
        else if (p.IsJumpModeActive)
        {
            if (Drain(JumpModeBar, DoubleJumpValue)) p.PowerJumpReset();
        }
    }

    /// <summary>One frame's drain, in single precision; true when the bar now reads empty.</summary>
    private static bool Drain(Image? bar, int factor)
    {
        if (bar == null) return false;
        float divisor = factor * 500;
        float fill = bar.FillAmount - 1f / divisor;
        // The bar never holds less than empty (a factor of 0 empties it at once).
        if (!(fill > 0f)) fill = 0f;
        if (fill > 1f) fill = 1f;
        bar.FillAmount = fill;
        return fill == 0f;
    }
}
