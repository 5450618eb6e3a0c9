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
    /// <summary>Each power-up's bar, by <see cref="PowerUpKind"/> (set by the HUD builder).</summary>
    public readonly Image?[] Bars = new Image?[PowerUps.Count];
    /// <summary>Each power-up's duration factor, its store upgrade level, read once when the run starts.</summary>
    public readonly int[] Factors = Enumerable.Repeat(1, PowerUps.Count).ToArray();

    private PlayerController? _runner;
    /// <summary>The run whose power-ups it times (set by its builder).</summary>
    public RunContext? Run;

    public Image? MagnetBar { get => Bars[(int)PowerUpKind.Magnet]; set => Bars[(int)PowerUpKind.Magnet] = value; }
    public Image? MultiplierBar { get => Bars[(int)PowerUpKind.Multiplier]; set => Bars[(int)PowerUpKind.Multiplier] = value; }
    public Image? JetPackBar { get => Bars[(int)PowerUpKind.JetPack]; set => Bars[(int)PowerUpKind.JetPack] = value; }
    public Image? JumpShoesBar { get => Bars[(int)PowerUpKind.JumpShoes]; set => Bars[(int)PowerUpKind.JumpShoes] = value; }
    public int MagnetValue { get => Factors[(int)PowerUpKind.Magnet]; set => Factors[(int)PowerUpKind.Magnet] = value; }
    public int MultiplierValue { get => Factors[(int)PowerUpKind.Multiplier]; set => Factors[(int)PowerUpKind.Multiplier] = value; }
    public int JetPackValue { get => Factors[(int)PowerUpKind.JetPack]; set => Factors[(int)PowerUpKind.JetPack] = value; }
    public int JumpShoesValue { get => Factors[(int)PowerUpKind.JumpShoes]; set => Factors[(int)PowerUpKind.JumpShoes] = value; }

    /// <summary>Fills a bar back up (a power-up was switched off).</summary>
    internal static void Refill(Image? bar)
    {
        if (bar != null) bar.FillAmount = 1f;
    }

    protected override void Start()
    {
        _runner = Run?.Runner;
        foreach (var power in PowerUps.All)
            Factors[(int)power.Kind] = Progression.StoreMenu.ReadUpgradeEffect(Run?.Session, power.Upgrade.EffectKey, 1);
    }

    // Counts rendered frames: neither the frame time nor the time scale enters the drain.
    protected override void Update()
    {
        var p = _runner;
        if (p == null) return;
        foreach (var power in PowerUps.All)
        {
            int i = (int)power.Kind;
            if (!p.PowerUpActive[i]) continue;
            if (Drain(Bars[i], Factors[i])) power.End(p);
            return;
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
