namespace Hollowmere.Engine.Timing;

/// <summary>
/// The engine's clock, advanced only by the loop. Scaled time stands still at time scale 0;
/// real (unscaled) time always runs. Times are kept in double so long sessions do not drift.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>At most this many physics steps run in one frame, so a slow frame does not spiral.</summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>A frame longer than this (a debugger stop, a hitch) counts as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since start (advances once per frame).</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds of this frame (0 at time scale 0).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>Scaled seconds simulated by physics steps so far.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }

    /// <summary>True while the scripts' <c>onFixedStep</c> and the physics of one step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplies the passing of scaled time: 1 is normal, 0 stops the game clock.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
    }
}
