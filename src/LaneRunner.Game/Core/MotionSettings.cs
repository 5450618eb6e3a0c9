namespace LaneRunner.Game;

/// <summary>
/// How much the picture may move on its own: the player's "Reduced motion" setting, as everything
/// that shakes or jolts the view reads it.
/// </summary>
public static class MotionSettings
{
    /// <summary>True: no camera shake (the crash still shows its dust and stars) and no swing of the bend. Off by default.</summary>
    public static bool ReducedMotion
    {
        get => GameSettings.Current.ReducedMotion;
        set => GameSettings.Current.ReducedMotion = value;
    }
}
