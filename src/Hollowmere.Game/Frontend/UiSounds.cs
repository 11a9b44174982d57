using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// The menus' feedback: a soft tick when the player moves the focus or adjusts a row, a click
/// when she presses a button. One per scene, on a flat source of its own.
/// </summary>
public sealed class UiSounds : Script
{
    public const string EntityName = "UiSounds";

    public AudioSource? Source;
    private UISystem? ui;
    private long moves, presses;

    /// <summary>Adds the scene's UI sounds.</summary>
    public static UiSounds Build(Engine.Scenes.Scene scene)
    {
        var e = scene.CreateEntity(EntityName);
        return e.AddComponent(new UiSounds { Source = e.AddComponent(new AudioSource { Clip = SoundNames.UiClick, Spatial = false, Volume = 0.5f }) });
    }

    protected override void onBegin()
    {
        ui = Scene.GetSystem<UISystem>();
        moves = ui.FocusMoves;
        presses = ui.Presses;
    }

    // After the frame systems: this frame's focus moves and presses have happened.
    protected override void onLateFrame()
    {
        if (ui is null || Source is null) return;
        if (ui.Presses != presses) Source.PlayOneShot(SoundNames.UiClick);
        else if (ui.FocusMoves != moves) Source.PlayOneShot(SoundNames.UiMove);
        presses = ui.Presses;
        moves = ui.FocusMoves;
    }
}
