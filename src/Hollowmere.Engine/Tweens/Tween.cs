using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tweens;

/// <summary>
/// Tweens of one value from where it stands now to a target over a duration, run by the
/// entity's scene's <see cref="TweenSystem"/>. <paramref name="realTime"/> tweens ignore the time
/// scale. A duration of 0 (or less) lands on the target inside the call and runs the completion
/// there. Tweens on the same value do not cancel each other: the one started last writes last.
/// For UI elements the local position is the anchored offset in reference pixels.
/// </summary>
public static class Tween
{
    public static TweenHandle LocalScale(Entity entity, float to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null) =>
        LocalScale(entity, new Vector3(to), duration, realTime, ease, onComplete);

    public static TweenHandle LocalScale(Entity entity, Vector3 to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null) =>
        OnTransform(entity, TweenKind.LocalScale, entity.Transform.LocalScale, to, duration, realTime, ease, onComplete);

    public static TweenHandle LocalX(Entity entity, float to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null)
    {
        var p = LocalPositionOf(entity);
        return OnTransform(entity, TweenKind.LocalX, p, p with { X = to }, duration, realTime, ease, onComplete);
    }

    public static TweenHandle LocalY(Entity entity, float to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null)
    {
        var p = LocalPositionOf(entity);
        return OnTransform(entity, TweenKind.LocalY, p, p with { Y = to }, duration, realTime, ease, onComplete);
    }

    public static TweenHandle LocalPosition(Entity entity, Vector3 to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null) =>
        OnTransform(entity, TweenKind.LocalPosition, LocalPositionOf(entity), to, duration, realTime, ease, onComplete);

    public static TweenHandle LocalRotation(Entity entity, Quaternion to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null)
    {
        var system = entity.Scene.GetSystem<TweenSystem>();
        var r = system.Rent(TweenKind.LocalRotation, TweenSystem.CleanDuration(duration), realTime, ease, onComplete);
        r.Transform = entity.Transform;
        r.FromRotation = entity.Transform.LocalRotation;
        r.ToRotation = Quaternion.Normalize(to);
        return system.Start(r);
    }

    /// <summary>Fades an image's alpha (0 to 1) to <paramref name="to"/>.</summary>
    public static TweenHandle ImageAlpha(UIImage image, float to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null) =>
        OnImage(image, TweenKind.ImageAlpha, image.Alpha, to, duration, realTime, ease, onComplete);

    /// <summary>Moves an image's fill amount (0 to 1) to <paramref name="to"/>.</summary>
    public static TweenHandle ImageFill(UIImage image, float to, float duration, bool realTime = false, Ease ease = Easing.Default, Action? onComplete = null) =>
        OnImage(image, TweenKind.ImageFill, image.FillAmount, to, duration, realTime, ease, onComplete);

    /// <summary>Ends every tween on the entity's transform or image where it stands; returns how many.</summary>
    public static int Kill(Entity entity) => entity.Scene.FindSystem<TweenSystem>()?.Kill(entity) ?? 0;

    private static Vector3 LocalPositionOf(Entity entity)
    {
        entity.GetComponent<UIRect>()?.FlushPendingOffset();
        return entity.Transform.LocalPosition;
    }

    private static TweenHandle OnTransform(Entity entity, TweenKind kind, Vector3 from, Vector3 to, float duration, bool realTime, Ease ease, Action? onComplete)
    {
        var system = entity.Scene.GetSystem<TweenSystem>();
        var r = system.Rent(kind, TweenSystem.CleanDuration(duration), realTime, ease, onComplete);
        r.Transform = entity.Transform;
        r.From = from;
        r.To = to;
        return system.Start(r);
    }

    private static TweenHandle OnImage(UIImage image, TweenKind kind, float from, float to, float duration, bool realTime, Ease ease, Action? onComplete)
    {
        var system = image.Entity.Scene.GetSystem<TweenSystem>();
        var r = system.Rent(kind, TweenSystem.CleanDuration(duration), realTime, ease, onComplete);
        r.Image = image;
        r.From = new Vector3(from, 0, 0);
        r.To = new Vector3(to, 0, 0);
        return system.Start(r);
    }

    /// <summary>Drives an engine component's own progress from <paramref name="from"/> to <paramref name="to"/> (linear; the component applies its curve).</summary>
    internal static TweenHandle Drive(Scenes.Scene scene, ITweenTarget target, float from, float to, float duration, bool realTime)
    {
        var system = scene.GetSystem<TweenSystem>();
        var r = system.Rent(TweenKind.Custom, TweenSystem.CleanDuration(duration), realTime, Ease.Linear, null);
        r.Target = target;
        r.From = new Vector3(from, 0, 0);
        r.To = new Vector3(to, 0, 0);
        return system.Start(r);
    }
}
