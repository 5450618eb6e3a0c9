namespace LaneRunner.Engine;

/// <summary>The host's clock: frame time, fixed step, scene time, time scale and frame count.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public double GameTime { get; internal set; }
    /// <summary>Scaled length of this frame (the fixed step length inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public double RealtimeSinceStartup { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Physics steps run since the host started.</summary>
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double FixedAccumulator;
}
