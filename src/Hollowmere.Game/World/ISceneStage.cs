using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.World;

/// <summary>What a scripted scene's set-up is given by the built level it plays in.</summary>
public interface ISceneStage
{
    /// <summary>The player, when the level has a level controller.</summary>
    Entity? Player { get; }

    Entity? CutSceneCamera { get; }

    /// <summary>The entity the volume's wiring names in <paramref name="field"/>, or null (a name the level lacks is a wiring fault).</summary>
    Entity? Named(string field);

    /// <summary>The entities of the comma list in <paramref name="field"/>, in order, leaving out names the level lacks.</summary>
    IReadOnlyList<Entity> Listed(string field);

    /// <summary>A figure with a body and an animator but no behaviour of its own, in the level.</summary>
    Entity Figure(string name, Vector3 at, FigureBuild build);

    /// <summary>Gives a character a hunter's legs and behaviour, chasing <paramref name="target"/> once enabled.</summary>
    AIHuntPlayer Hunter(Entity e, Transform target);
}
