namespace Hollowmere.Engine.Tweens;

/// <summary>
/// A started tween. A value, so starting one allocates nothing; it goes stale once the tween ends
/// (the record it names is reused under a new generation), after which it reports not playing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? record;
    private readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    public bool IsPlaying => record is not null && record.Generation == generation && record.Alive;

    /// <summary>Stops the tween where it is; its completion does not run.</summary>
    public void Kill()
    {
        if (IsPlaying) record!.Alive = false;
    }

    /// <summary>Lands the tween on its end value now and runs its completion.</summary>
    public void Complete()
    {
        if (!IsPlaying) return;
        record!.Elapsed = record.Duration;
        TweenSystem.Finish(record);
    }
}
