using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>On "GameManager": the characters' shared sounds. 0 is the punch, 2 the flying death.</summary>
public sealed class Sounds : Script
{
    public string[] NpcSounds = [SoundNames.Punch, SoundNames.Scream, SoundNames.FlyingDeath];
}
