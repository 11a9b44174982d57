using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>The player's own non-positional sound source (pick-ups, a locked rattle), on her child "PlayerSounds".</summary>
public static class PlayerSounds
{
    public const string EntityName = "PlayerSounds";

    public static AudioSource? Of(Entity? player) => player?.FindChild(EntityName)?.GetComponent<AudioSource>();
}
