using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Level 4's phone on the floor: walking up to it opens the text-message screen.</summary>
public sealed class PhoneScreenTrigger : Script
{
    public Entity? Screen;
    private bool shown;

    protected override void onEnterVolume(Entity other)
    {
        if (shown || Screen is null || !other.CompareTag("Player")) return;
        shown = true;
        Screen.SetActive(true);
    }
}
