using Hollowmere.Engine.Input;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// The studio intro, once per run of the app: three panels in turn, then the logo fades in and
/// out; then the consent question shows, the main-menu items slide in, the music starts and the
/// intro goes. After its first second any key or click skips to that end. While the intro runs
/// it takes every press, so nothing under it is pressed. A low bed plays under it and a swell
/// rises with the logo; both end with the intro.
/// </summary>
public sealed class VantrelScript : Script
{
    public UIImage Logo = null!;
    public Entity BG = null!;
    public Entity ParentObject = null!;
    public Entity? BGMainMenuSound;
    public CameraMovePoint cmp = null!;
    public Entity Panel1 = null!;
    public Entity Panel2 = null!;
    public Entity Panel3 = null!;

    /// <summary>The intro's sound: its looping bed, and the logo's swell as a one-shot over it.</summary>
    public Engine.Presentation.AudioSource? IntroSound;

    /// <summary>Seconds of the intro before a press skips it.</summary>
    public const double SkippableAfter = 1.0;

    private static bool GameStart = true;

    /// <summary>Start at the intro's end (the <c>--skip-intro</c> option).</summary>
    internal static bool SkipRequested;

    private bool running;
    private bool swallowing;
    private double startedAt;

    internal static void ResetStatics(bool skipIntro)
    {
        GameStart = true;
        SkipRequested = skipIntro;
    }

    /// <summary>Whether the intro is still taking presses.</summary>
    public bool IsPlaying => running;

    protected override void onCreate()
    {
        if (GameStart)
        {
            GameStart = false;
            Tween.ImageAlpha(Logo, 0f, 0f);
            if (SkipRequested)
            {
                ShowMenu();
                EndIntro();
                return;
            }
            running = true;
            startedAt = Time.RealTime;
            IntroSound?.Play();
            StartRoutine(myMethod());
        }
        else
        {
            ParentObject.SetActive(false);
            BGMainMenuSound?.SetActive(true);
        }
    }

    protected override void onFrame()
    {
        if (!running && !swallowing) return;
        if (!AnyPress(Input))
        {
            swallowing = false;
            return;
        }
        // Held keys count as new presses once released from the swallow, so keep taking them until let go.
        var skip = running && Time.RealTime - startedAt >= SkippableAfter;
        Input.Clear();
        swallowing = true;
        if (skip) Skip();
    }

    private static bool AnyPress(InputState input)
    {
        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++)
            if (input.IsDown((Key)k) || input.WasPressed((Key)k)) return true;
        return false;
    }

    public IEnumerator<Wait> myMethod()
    {
        Panel3.SetActive(true);
        Toggle(Panel2);
        yield return Wait.Seconds(4);
        Toggle(Panel2);
        yield return Wait.Seconds(1);
        Toggle(Panel1);
        yield return Wait.Seconds(4);
        Toggle(Panel1);
        yield return Wait.Seconds(1);
        Toggle(Panel3);
        StartRoutine(StartAnim());
    }

    public IEnumerator<Wait> StartAnim()
    {
        yield return Wait.Seconds(1);
        Logo.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        IntroSound?.PlayOneShot(SoundNames.LogoSwell);
        Tween.ImageAlpha(Logo, 1f, 3f);
        if (BG.GetComponent<UIImage>() is { } bg) Tween.ImageAlpha(bg, 1f, 3f);
        yield return Wait.Seconds(5);
        Tween.ImageAlpha(Logo, 0f, 2f);
        if (BG.GetComponent<UIImage>() is { } bg2) Tween.ImageAlpha(bg2, 0f, 2f);
        yield return Wait.Seconds(1);
        ShowMenu();
        yield return Wait.Seconds(2);
        EndIntro();
    }

    /// <summary>The consent question and the main-menu items: from here the player's presses go to them.</summary>
    private void ShowMenu()
    {
        running = false;
        cmp.ConsentParent.SetActive(true);
        foreach (var item in cmp.MMItems)
            if (item.GetComponent<TransformAnimation>() is { } anim) anim.Enabled = true;
    }

    private void EndIntro()
    {
        IntroSound?.Stop();
        BGMainMenuSound?.SetActive(true);
        ParentObject.SetActive(false);
    }

    private void Skip()
    {
        StopAllRoutines();
        ShowMenu();
        EndIntro();
    }

    private static void Toggle(Entity panel) => panel.GetComponent<PanelToggle>()?.Play();
}
