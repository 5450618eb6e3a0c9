namespace LaneRunner.Game.Hud;

/// <summary>The draining bars of the active power-ups.</summary>
public partial class ProgressBar : Behaviour
{
    public Image? magnetProgressBar, multiplierProgressBar, flyModeProgressBar, jumpModeProgressbar;

    /// <summary>Fills a bar back up (a power-up was switched off).</summary>
    internal static void Refill(Image? bar)
    {
        if (bar != null) bar.fillAmount = 1f;
    }
}
