namespace LaneRunner.Game;

/// <summary>
/// How much the picture may move on its own. The settings screen sets <see cref="ReducedMotion"/>
/// from the player's choice; everything that shakes or jolts the view reads it here, and only here.
/// </summary>
public static class MotionSettings
{
    /// <summary>True: no camera shake (the crash still shows its dust and stars). Off by default.</summary>
    public static bool ReducedMotion { get; set; }

    internal static void ResetStatics() => ReducedMotion = false;
}
