/*
 * Gives a scripted scene its pieces by looking them up on request in the level build, its manager
 * and the volume's wiring section. VolumeScripts creates it in a finishing step, when the entities
 * that wiring may name already exist.
 */
using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>A built level as a scripted scene's set-up sees it: the pieces its volume's wiring names.</summary>
internal sealed class SceneStage(LevelBuild build, WiringSection? section) : ISceneStage
{
    /// <summary>
    /// Null when the level is built without a manager.
    /// </summary>
    public Entity? Player => build.Manager?.PlayerCharacter;

    public Entity? CutSceneCamera => build.Manager?.CutSceneCamera;

    /// <summary>
    /// An unset field or missing section gives null silently; a name that was not built gives null
    /// and is reported by Resolve.
    /// </summary>
    public Entity? Named(string field) =>
        section?.Text(field) is { } name ? build.Resolve(section, field, name) : null;

    public IReadOnlyList<Entity> Listed(string field)
    {
        // Unresolved names are reported and skipped, so the result can be shorter than the wired
        // list and positions in it can shift.
        var found = new List<Entity>();
        if (section is null) return found;
        foreach (var name in section.List(field))
            if (build.Resolve(section, field, name) is { } e) found.Add(e);
        return found;
    }

    public Entity Figure(string name, Vector3 at, FigureBuild kind) => EnemyRigs.Figure(build.Root, name, at, kind).Entity;

    public AIHuntPlayer Hunter(Entity e, Transform target) => EnemyRigs.HunterLegs(e, target);
}
