using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Play;

/// <summary>The game in the headless harness, with helpers to reach the level controller and press its buttons.</summary>
internal sealed class GameFixture : IDisposable
{
    /// <param name="firstStart">Play the studio intro and ask for consent as on a first start; otherwise both are done already.</param>
    /// <param name="settings">The player's settings the scenes are built with; defaults in memory when null.</param>
    public GameFixture(int? level = null, Action<Harness>? beforeStart = null, bool firstStart = false, global::Hollowmere.Game.Settings.SettingsService? settings = null)
    {
        var game = new HollowmereGame { SkipIntro = !firstStart };
        if (settings is not null) game.Settings = settings;
        H = new Harness(game);
        if (!firstStart)
        {
            // The question was answered yes at an earlier start.
            H.Store.SetInt(ProgressKeys.ShowConsent, 1);
            H.Store.SetInt(ProgressKeys.SetConsent, 1);
        }
        beforeStart?.Invoke(H);
        if (level is { } n)
        {
            H.Store.SetInt(ProgressKeys.CurrentLevel, n);
            H.Load(HollowmereGame.GameplayScene);
        }
        else
        {
            H.Load(HollowmereGame.MenuScene);
        }
        H.Frame();
    }

    public Harness H { get; }
    public GameManager GM => H.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
    public Entity Player => GM.PlayerCharacter;

    /// <summary>Clicks a button through the UI's hit test, as the mouse would.</summary>
    public void Click(Entity button)
    {
        var rect = button.GetComponent<UIRect>()!.ScreenRect;
        H.ClickAt(rect.Center);
    }

    public UIButton Button(Entity panel, string name) =>
        (panel.FindDescendant(name) ?? throw new InvalidOperationException($"No button {name} under {panel.Name}")).GetComponent<UIButton>()!;

    public string PopupText => GM.DialogePanel.FindChild("DialougePanelText")!.GetComponent<UIText>()!.Text;

    public void Dispose() => H.Dispose();
}
