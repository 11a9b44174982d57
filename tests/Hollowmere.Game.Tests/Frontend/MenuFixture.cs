using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Frontend;

/// <summary>The menu scene in the harness, with helpers that press its buttons through the real input paths.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <param name="firstStart">Play the studio intro and ask for consent; otherwise both are done already.</param>
    public MenuFixture(bool firstStart = false, Action<Harness>? beforeStart = null)
    {
        H = new Harness(new HollowmereGame { SkipIntro = !firstStart });
        if (!firstStart)
        {
            // The question was answered yes at an earlier start.
            H.Store.SetInt(ProgressKeys.ShowConsent, 1);
            H.Store.SetInt(ProgressKeys.SetConsent, 1);
        }
        beforeStart?.Invoke(H);
        H.Load(HollowmereGame.MenuScene);
        H.Frame();
    }

    public Harness H { get; }
    public CameraMovePoint CM => CameraMovePoint.cm!;
    public Entity Camera => H.Scene.Find("MenuCamera")!;

    public Entity Live(string name) => H.Scene.Find(name) ?? throw new InvalidOperationException($"No active entity {name}.");

    /// <summary>Clicks a button with the mouse, through the UI's hit test.</summary>
    public void Click(string name)
    {
        var e = Live(name);
        var at = e.GetComponent<UIRect>()!.ScreenRect.Center;
        Assert.True(e.Scene.GetSystem<UISystem>().HitTest(at) == e.GetComponent<UIButton>(), $"{name} is covered where it is drawn.");
        H.ClickAt(at);
    }

    public void Tap(Key key) => H.Tap(key);

    /// <summary>From the main menu to the power selector with a mouse click, waiting out the 2 s of real time.</summary>
    public void ToPowerSelector()
    {
        Click("PlayBtn");
        H.RealSeconds(2.05);
        Assert.True(CM.PowerSelectionScreen.ActiveSelf);
    }

    public void ToLevelSelector()
    {
        ToPowerSelector();
        Click("PS_PlayBtn");
        Assert.True(CM.LevelSelectionScreen.ActiveSelf);
    }

    public void Dispose() => H.Dispose();
}
