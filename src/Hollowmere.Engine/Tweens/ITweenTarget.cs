namespace Hollowmere.Engine.Tweens;

/// <summary>An engine component that a tween drives with one float (its own progress).</summary>
internal interface ITweenTarget
{
    /// <summary>False once the target is gone; its tween then ends without completing.</summary>
    bool TweenTargetExists { get; }

    void ApplyTween(float value);

    void TweenCompleted();
}
