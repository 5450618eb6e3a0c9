using LaneRunner.Game.Content;

namespace LaneRunner.Game.Scenes;

/// <summary>The run scene's tuning values, in one place, with the reasons for them.</summary>
public static class RunTuning
{
    /// <summary>Lane centres; the road is three lanes of 2.5 units.</summary>
    public static readonly float[] Lanes = { -TrackArt.LaneWidth, 0f, TrackArt.LaneWidth };
    /// <summary>Height of the road surface: the runner's feet stand here.</summary>
    public const float GroundY = TrackArt.RoadTop;
    public const float RoadHalfWidth = TrackArt.RoadHalfWidth;

    // The runner's origin is at its feet; the body is 2 units tall upright and 1.1 rolling,
    // so high barriers from 2.6 above the road let a rolling runner pass below.
    public static readonly Vector3 StandingCentre = new(0f, 1.0f, 0f);
    public const float StandingHeight = 2.0f;
    public static readonly Vector3 RollingCentre = new(0f, 0.55f, 0f);
    public const float RollingHeight = 1.1f;
    public const float BodyRadius = 0.42f;

    /// <summary>Forward speed is 10 × speed² × step: 16.7 units/s at the start, 28 at the top.</summary>
    public const float TopSpeed = 13f;
    /// <summary>Per-step approach to the top speed: about half-way after a minute of running.</summary>
    public const float IncreaseSpeedTime = 0.0002f;
    /// <summary>Per-step fraction of the way to the target lane: a lane change takes about 0.15 s.</summary>
    public const float LaneShiftSpeed = 0.22f;
    public const float FlySpeed = 0.03f;
    public const float Tilt = 3f;

    /// <summary>
    /// Slot length of a track segment. One segment is asked for every 55-plus units; flight moves at
    /// most 0.9 units per step, so 56 always keeps the lead, and grows it by under a unit per segment,
    /// which keeps the number of live segments small over long runs.
    /// </summary>
    public const float SegmentLength = 56f;
    /// <summary>
    /// The runner starts this far back, on track placed in the scene, so that the track ahead
    /// already reaches past the camera's far plane when the first segment is asked for.
    /// </summary>
    public const float StartZ = -150f;
    /// <summary>Pre-placed segment slots (slot k covers z from 56(k−1) to 56k).</summary>
    public const int FirstPlacedSlot = -1, LastPlacedSlot = 1;

    // The camera sits 4.2 above the runner's feet and CameraZOffset behind it.
    public static readonly Vector3 CameraOffset = new(0f, 4.4f, 0f);
    public static readonly Vector3 FlyCameraOffset = new(0f, 3f, 11f);
    public const float CameraPitch = 13f;
    public const float CameraFollowRateX = 0.15f, CameraFollowRateY = 0.1f, FlyCameraFollowRateY = 0.08f, CameraFollowRateZ = 0.5f;
    public const float CameraFar = 150f;
    public const float FogStart = 70f, FogEnd = 145f;
}
