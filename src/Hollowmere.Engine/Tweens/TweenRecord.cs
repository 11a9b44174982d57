/*
 * Holds the state of one tween and writes its value to a transform, an image or a component that
 * drives itself, with Kind choosing which fields count. TweenSystem.Rent fills the shared fields,
 * then Tween sets the target and end values before Start queues the record. Frame checks
 * TargetExists before it calls Apply, while Finish passes 1 to land the value.
 */
using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tweens;

internal enum TweenKind : byte { LocalScale, LocalX, LocalY, LocalPosition, LocalRotation, ImageAlpha, ImageFill, Custom }

/// <summary>One running tween; pooled by the <see cref="TweenSystem"/> and reused under a new generation.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    /// <summary>
    /// Clearing this only marks the record; it stays in the running list until Frame's closing
    /// sweep or the scene's end releases it.
    /// </summary>
    public bool Alive;
    public TweenKind Kind;
    public Transform? Transform;
    public UIImage? Image;
    public ITweenTarget? Target;
    /// <summary>
    /// Image and Custom tweens use only X, so a fade from 1 to 0 runs from (1, 0, 0) to (0, 0, 0).
    /// </summary>
    public Vector3 From;
    public Vector3 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float Duration;
    public float Elapsed;
    public bool RealTime;
    public Ease Ease;
    public Action? OnComplete;
    /// <summary>
    /// Frame skips the record until the frame count passes this: started in frame 10, it first
    /// advances in 11.
    /// </summary>
    public long StartFrame;

    public bool TargetExists => Kind switch
    {
        TweenKind.ImageAlpha or TweenKind.ImageFill => Image is { Exists: true },
        TweenKind.Custom => Target is { TweenTargetExists: true },
        _ => Transform is { Entity.Exists: true },
    };

    /// <summary>
    /// Custom is false, so killing an entity's tweens leaves those driven by its components
    /// running.
    /// </summary>
    public bool IsOn(Entity entity) => Kind switch
    {
        TweenKind.ImageAlpha or TweenKind.ImageFill => Image?.Entity == entity,
        TweenKind.Custom => false,
        _ => Transform?.Entity == entity,
    };

    /// <summary>Sets the value at eased fraction <paramref name="e"/> (may pass 1 for overshooting curves); 1 lands exactly on the target.</summary>
    public void Apply(float e)
    {
        if (e == 1f)
        {
            Land();
            return;
        }
        switch (Kind)
        {
            case TweenKind.LocalScale:
                Transform!.LocalScale = Vector3.Lerp(From, To, e);
                break;
            case TweenKind.LocalX:
            {
                // Reads the position afresh so that a LocalY tween on the same transform keeps its
                // axis; X from 10 to 30 at 0.5 gives 20.
                var p = Transform!.LocalPosition;
                p.X = From.X + (To.X - From.X) * e;
                Transform.LocalPosition = p;
                break;
            }
            case TweenKind.LocalY:
            {
                var p = Transform!.LocalPosition;
                p.Y = From.Y + (To.Y - From.Y) * e;
                Transform.LocalPosition = p;
                break;
            }
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Vector3.Lerp(From, To, e);
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, e);
                break;
            case TweenKind.ImageAlpha:
                Image!.Alpha = From.X + (To.X - From.X) * e;
                break;
            case TweenKind.ImageFill:
                Image!.FillAmount = From.X + (To.X - From.X) * e;
                break;
            case TweenKind.Custom:
                Target!.ApplyTween(From.X + (To.X - From.X) * e);
                break;
        }
    }

    private void Land()
    {
        switch (Kind)
        {
            case TweenKind.LocalScale: Transform!.LocalScale = To; break;
            case TweenKind.LocalX: Transform!.LocalPosition = Transform.LocalPosition with { X = To.X }; break;
            case TweenKind.LocalY: Transform!.LocalPosition = Transform.LocalPosition with { Y = To.Y }; break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = To; break;
            case TweenKind.LocalRotation: Transform!.LocalRotation = ToRotation; break;
            case TweenKind.ImageAlpha: Image!.Alpha = To.X; break;
            case TweenKind.ImageFill: Image!.FillAmount = To.X; break;
            case TweenKind.Custom: Target!.ApplyTween(To.X); break;
        }
    }

    /// <summary>
    /// The new generation makes old handles stale. Target and OnComplete must be cleared because
    /// Finish calls both whatever the Kind.
    /// </summary>
    public void Release()
    {
        Generation++;
        Alive = false;
        Transform = null;
        Image = null;
        Target = null;
        OnComplete = null;
    }
}
