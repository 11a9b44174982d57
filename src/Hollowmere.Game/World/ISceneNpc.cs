using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// A scene script that holds a character the story triggers test for (level 1's special
/// trigger and its Npc): the level 1 "Trigger_3_end" row runs only while that Npc still exists.
/// </summary>
public interface ISceneNpc
{
    Entity? Npc { get; }
}
