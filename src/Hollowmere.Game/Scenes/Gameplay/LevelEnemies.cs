using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// A level's enemies from its map's placements "Hunter" (H), "Zombie" (Z) and "Follower" (F),
/// under the level's root so they wake with it.
///
/// The levels of the <see cref="EnemyFamily.GameBehaviours"/> family use the game's own behaviours, all set loose as guards: a hunter hunts with
/// <c>HuntInRange</c>, so it sprints at her once she is closer than 4 units and walks back home
/// when she gets 4 away (she walks at 2.4, it sprints at 3.2, she runs at 4.6: walking past a
/// hunter gets her caught, running gets her away); a zombie does the same within 10 units at
/// 1.6 (except level 1's zombie, which only points the way); a follower walks after her within 10 units. The levels of
/// the <see cref="EnemyFamily.PackageAI"/> family use the character package's AI, listed in the root's <see cref="LevelStuff"/> for the powers.
/// </summary>
internal static class LevelEnemies
{
    public const string HunterName = "Hunter";
    public const string ZombieName = "Zombie";
    public const string FollowerName = "Follower";

    public static void Build(LevelWorld world, LevelRow row, GameManager gm, LevelScript script)
    {
        var player = gm.PlayerCharacter.Transform;
        var spawn = world.Layout.SpawnPoint;
        var root = world.Root;
        var level = row.Number;
        if (row.Enemies == EnemyFamily.PackageAI)
        {
            BuildPackageEnemies(world, spawn, script, gm);
            return;
        }

        var hunters = world.Layout.Points(HunterName);
        for (var i = 0; i < hunters.Count; i++)
        {
            var hunter = EnemyRigs.Hunter(root, $"{HunterName}_{i}", hunters[i], player);
            // Level 1's hunter waits until its special trigger sets it loose.
            hunter.HuntPlayer = level != 1;
            hunter.HuntInRange = true;
            Face(hunter.Entity, spawn);
            if (i == 0 && script is Level_2 l2) l2.Enemy = hunter.Entity;
        }
        var zombies = world.Layout.Points(ZombieName);
        for (var i = 0; i < zombies.Count; i++)
        {
            if (level == 1)
            {
                // Level 1's zombie only points the way to the guide door: scenery, no behaviour.
                Face(EnemyRigs.Figure(root, $"{ZombieName}_{i}", zombies[i], FigureKinds.Zombie).Entity, spawn);
                continue;
            }
            var zombie = EnemyRigs.Zombie(root, $"{ZombieName}_{i}", zombies[i], player);
            zombie.HuntPlayer = true;
            zombie.HuntInRange = true;
            Face(zombie.Entity, spawn);
        }
        var followers = world.Layout.Points(FollowerName);
        for (var i = 0; i < followers.Count; i++)
        {
            var follower = EnemyRigs.Follower(root, $"{FollowerName}_{i}", followers[i], player);
            follower.IsPlayerAllowedToHunt = true;
            follower.HuntTargetInRange = true;
            Face(follower.Entity, spawn);
        }
    }

    /// <summary>When the package AI has beaten her health down to 0, she falls and the level fails.</summary>
    public static void WirePlayer(GameManager gm)
    {
        var health = gm.PlayerCharacter.GetComponent<CharacterHealth>();
        if (health is null) return;
        health.OnDeath.Bind(player =>
        {
            player.GetComponent<Animator>()?.SetTrigger(CharacterControllers.KnockedOut);
            gm.IsPlayerAlive = false;
            gm.LevelFailePopUp();
            gm.GetComponent<CatchMoment>()?.BeginWithNearestEnemy();
        });
    }

    private static void BuildPackageEnemies(LevelWorld world, Vector3 spawn, LevelScript script, GameManager gm)
    {
        var stuff = world.Root.AddComponent(new LevelStuff());
        Add(world, HunterName, FigureKinds.Hunter, 3.0f, 6f, spawn, stuff, script, gm);
        Add(world, ZombieName, FigureKinds.Zombie, EnemyRigs.ZombieSpeed, 5f, spawn, stuff, script, gm);
        Add(world, FollowerName, FigureKinds.Bystander, 2.4f, 5f, spawn, stuff, script, gm);
    }

    private static void Add(LevelWorld world, string placement, FigureBuild kind, float speed, float sensorRadius, Vector3 spawn, LevelStuff stuff, LevelScript script, GameManager gm)
    {
        var points = world.Layout.Points(placement);
        for (var i = 0; i < points.Count; i++)
        {
            var ai = EnemyRigs.PackageEnemy(world.Root, $"{placement}_{i}", points[i], kind, speed, sensorRadius);
            var look = ai.GetComponent<PackageEnemyLook>()!;
            look.PlayerCamera = gm.PlayerCharacterCamera.Transform;
            look.CutSceneCamera = gm.CutSceneCamera.Transform;
            Face(ai.Entity, spawn);
            stuff.Enemies.Add(ai.Entity);
            // Level 9's key is freed when its four guards are dead.
            if (script is Level_9 l9) ai.OnDead.Bind(_ => KeyRoom.GuardDown(l9));
        }
    }

    private static void Face(Entity e, Vector3 point) => e.Transform.LookAt(point);
}
