using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Tweens;

/// <summary>Which local value a <see cref="TransformAnimation"/> moves.</summary>
public enum TransformProperty { Position, Rotation, Scale }

/// <summary>
/// A position, rotation or scale animation of the entity's local transform between two values:
/// played forward it goes towards <see cref="To"/>, played backward towards <see cref="From"/>,
/// each from where it stands along the same curve. The scene usually adds it disabled; enabling
/// it plays it forward from the start (once only, with <see cref="PlayOnce"/>). Rotations are
/// Euler angles in degrees (x pitch, y yaw, z roll), interpolated per axis so a door swings the
/// way its angles say. The entity sits at <see cref="From"/> from its first activation.
/// </summary>
public sealed class TransformAnimation : Component, ITweenTarget
{
    private float progress;
    private bool played;
    private TweenHandle tween;
    private float pendingTarget = -1f;

    public TransformProperty Property { get; set; } = TransformProperty.Position;
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>Seconds for the whole way from <see cref="From"/> to <see cref="To"/>.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after a play call before moving.</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Easing.Default;
    public bool UseRealTime { get; set; }

    /// <summary>Becoming live (enabled on an active entity) plays it forward from <see cref="From"/>.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Only the first enabling plays; later ones leave it where it is.</summary>
    public bool PlayOnce { get; set; } = true;

    /// <summary>Put the entity at <see cref="From"/> when it is first active.</summary>
    public bool StartAtFrom { get; set; } = true;

    /// <summary>0 at <see cref="From"/> to 1 at <see cref="To"/>, along the time of the animation.</summary>
    public float Progress => progress;

    public bool IsPlaying => tween.IsPlaying || pendingTarget >= 0;

    /// <summary>Runs once it has reached <see cref="To"/> (forward) or <see cref="From"/> (backward).</summary>
    public Action<TransformAnimation>? Completed { get; set; }

    public void PlayForward() => PlayTowards(1f);

    public void PlayBackward() => PlayTowards(0f);

    /// <summary>Jumps to <see cref="From"/> and plays forward.</summary>
    public void Restart()
    {
        Stop();
        Show(0f);
        PlayForward();
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        tween.Kill();
        pendingTarget = -1f;
    }

    /// <summary>Shows a point of the way (0 to 1) at once.</summary>
    public void Goto(float at)
    {
        Stop();
        Show(Math.Clamp(at, 0f, 1f));
    }

    private void PlayTowards(float target)
    {
        Stop();
        played = true;
        if (Delay > 0)
        {
            // The delay rides on a tween of no value change, so it follows the same clock.
            pendingTarget = target;
            tween = Tween.Drive(Scene, this, progress, progress, Delay, UseRealTime);
            return;
        }
        Move(target);
    }

    private void Move(float target)
    {
        pendingTarget = -1f;
        tween = Tween.Drive(Scene, this, progress, target, Duration * MathF.Abs(target - progress), UseRealTime);
    }

    protected internal override void OnCreated()
    {
        if (StartAtFrom && !played) Show(0f);
    }

    protected internal override void OnLive()
    {
        if (PlayOnEnable && !(PlayOnce && played)) Restart();
    }

    bool ITweenTarget.TweenTargetExists => Exists;

    void ITweenTarget.ApplyTween(float value)
    {
        if (pendingTarget < 0) Show(value);
    }

    void ITweenTarget.TweenCompleted()
    {
        if (pendingTarget >= 0)
        {
            Move(pendingTarget);
            return;
        }
        Completed?.Invoke(this);
    }

    private void Show(float value)
    {
        progress = value;
        var e = Easing.Evaluate(Ease, value);
        var v = From + (To - From) * e;
        switch (Property)
        {
            case TransformProperty.Position: Transform.LocalPosition = v; break;
            case TransformProperty.Scale: Transform.LocalScale = v; break;
            default:
                const float rad = MathF.PI / 180f;
                Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(v.Y * rad, v.X * rad, v.Z * rad);
                break;
        }
    }
}
