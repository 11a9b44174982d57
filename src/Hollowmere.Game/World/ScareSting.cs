using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>On a scare's volume: a sting the first time the player walks in.</summary>
public sealed class ScareSting : Script
{
    public StingCue? Sting;
    private bool played;

    protected override void onEnterVolume(Entity other)
    {
        if (played || !other.CompareTag("Player")) return;
        played = true;
        Sting?.Play();
    }
}
