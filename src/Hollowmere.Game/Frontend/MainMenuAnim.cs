using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// A menu panel's entry: at its first activation its elements grow to a scale and slide to set
/// x and y positions, on real time once started. The reset slides the y elements again on
/// scaled time and hides the panel 1.6 s later.
/// </summary>
public sealed class MainMenuAnim : Script
{
    public Entity[] scaleElements = Array.Empty<Entity>();
    public Entity[] posXElements = Array.Empty<Entity>();
    public Entity[] posYElements = Array.Empty<Entity>();
    public float[] scaleEndValue = Array.Empty<float>();
    public float[] scaleDelayValue = Array.Empty<float>();
    public float[] posXEndValue = Array.Empty<float>();
    public float[] posXDelayValue = Array.Empty<float>();
    public float[] posYEndValue = Array.Empty<float>();
    public float[] posYDelayValue = Array.Empty<float>();

    protected override void onBegin()
    {
        StartRoutine(ScaleAnimation());
        StartRoutine(PositionXAnimation());
        StartRoutine(PositionYAnimation());
    }

    public IEnumerator<Wait> ScaleAnimation()
    {
        yield return Wait.Seconds(0.2);
        for (var i = 0; i < scaleElements.Length; i++)
            Tween.LocalScale(scaleElements[i], scaleEndValue[i], scaleDelayValue[i], realTime: true);
    }

    public IEnumerator<Wait> PositionXAnimation()
    {
        yield return Wait.Seconds(0.2);
        for (var i = 0; i < posXElements.Length; i++)
            Tween.LocalX(posXElements[i], posXEndValue[i], posXDelayValue[i], realTime: true);
    }

    public IEnumerator<Wait> PositionYAnimation()
    {
        yield return Wait.Seconds(0.2);
        for (var i = 0; i < posYElements.Length; i++)
            Tween.LocalY(posYElements[i], posYEndValue[i], posYDelayValue[i], realTime: true);
    }

    public void ResetTween() => StartRoutine(Reseting());

    public IEnumerator<Wait> Reseting()
    {
        yield return Wait.Seconds(0.2);
        for (var i = 0; i < posYElements.Length; i++)
            Tween.LocalY(posYElements[i], posYEndValue[i], posYDelayValue[i]);
        yield return Wait.Seconds(1.6);
        Entity.SetActive(false);
    }
}
