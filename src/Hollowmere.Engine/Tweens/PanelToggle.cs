using System.Numerics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tweens;

/// <summary>How a panel shows its opening and closing.</summary>
public enum PanelAnimationStyle
{
    /// <summary>Grows from nothing to its size about its pivot, with the ease's overshoot.</summary>
    Scale,

    /// <summary>Fades its own image in and out (a full-screen fade panel).</summary>
    Fade,
}

/// <summary>
/// A panel's two-state open/close animation. Each <see cref="Play"/> toggles it: opening
/// activates the entity and animates it in; closing animates it out and then deactivates it
/// (unless <see cref="DeactivateWhenClosed"/> is off). A toggle during an animation turns it
/// round from where it stands, along the same curve. Panels run on real time by default, so one
/// that opens just before the clock stops still finishes. A panel starts closed: set
/// <see cref="SetOpenImmediately"/> in the scene for one that starts shown.
/// </summary>
public sealed class PanelToggle : Component, ITweenTarget
{
    private float progress;
    private bool captured;
    private Vector3 openScale = Vector3.One;
    private float openAlpha = 1f;
    private UIImage? image;
    private TweenHandle tween;

    /// <summary>Seconds for a full opening or closing.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Ignore the time scale (the default: panels open over a stopped clock).</summary>
    public bool UseRealTime { get; set; } = true;

    public PanelAnimationStyle Style { get; set; } = PanelAnimationStyle.Scale;

    /// <summary>The curve of the opening; the closing runs it backwards.</summary>
    public Ease Ease { get; set; } = Ease.OutBack;

    public bool DeactivateWhenClosed { get; set; } = true;

    /// <summary>The state the panel is in or heading to.</summary>
    public bool IsOpen { get; private set; }

    public bool IsAnimating => tween.IsPlaying;

    /// <summary>0 closed to 1 open, along the time of the animation.</summary>
    public float Progress => progress;

    /// <summary>Toggles: opens a closed (or closing) panel, closes an open (or opening) one.</summary>
    public void Play()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        // Take the open look before activation, so the first activation does not snap it.
        if (!captured) Show(progress);
        IsOpen = true;
        Entity.SetActive(true);
        AnimateTo(1f);
    }

    public void Close()
    {
        IsOpen = false;
        AnimateTo(0f);
    }

    /// <summary>Shows the panel open or closed at once, without animating or changing its active flag.</summary>
    public void SetOpenImmediately(bool open)
    {
        tween.Kill();
        IsOpen = open;
        Show(open ? 1f : 0f);
    }

    private void AnimateTo(float target)
    {
        tween.Kill();
        if (!captured) Show(progress);
        tween = Tween.Drive(Scene, this, progress, target, Duration * MathF.Abs(target - progress), UseRealTime);
    }

    protected internal override void OnCreated()
    {
        if (!captured) Show(IsOpen ? 1f : 0f);
    }

    bool ITweenTarget.TweenTargetExists => Exists;

    void ITweenTarget.ApplyTween(float value) => Show(value);

    private void Show(float value)
    {
        Capture();
        progress = value;
        var f = Easing.Evaluate(Ease, value);
        if (Style == PanelAnimationStyle.Scale) Transform.LocalScale = openScale * f;
        else if (image is not null) image.Alpha = openAlpha * Math.Clamp(f, 0f, 1f);
    }

    void ITweenTarget.TweenCompleted()
    {
        if (!IsOpen && DeactivateWhenClosed) Entity.SetActive(false);
    }

    // The look the panel has when first touched is its open look.
    private void Capture()
    {
        if (captured) return;
        captured = true;
        var s = Transform.LocalScale;
        openScale = s == Vector3.Zero ? Vector3.One : s;
        image = GetComponent<UIImage>();
        if (image is not null && image.Alpha > 0) openAlpha = image.Alpha;
    }
}
