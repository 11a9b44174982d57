using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.World;

/// <summary>Level 4's phone on the floor: walking up to it opens the text-message screen, and she stops to read.</summary>
public sealed class PhoneScreenTrigger : Script
{
    public Entity? Screen;
    public GameManager? gameManager;
    private bool shown;

    protected override void onEnterVolume(Entity other)
    {
        if (other.CompareTag("Player")) ShowScreen();
    }

    public void ShowScreen()
    {
        if (shown || Screen is null) return;
        shown = true;
        gameManager?.DisableControls();
        Screen.SetActive(true);
    }
}
