using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The cinematics that a level's story builds pieces for (its row names its builder): level 2
/// the boss at the end, level 10 Lily freed. The scripted scenes on the volumes (the picture,
/// the guide, the killers, the dying man, the zombie door, the runner and the charge, the boss's
/// glimpse and the locked door) are the levels' wiring: their volumes name their scripts.
/// </summary>
internal static class LevelStory
{
    public const string Level10SceneName = "Level_10_Cine_1_Scene";
    public const string CompanionName = "DaughterCompanion";

    /// <summary>Puts the level's moments (its row's story) on what its placements built.</summary>
    public static void Build(LevelWorld world, LevelRow row, GameManager gm, UIImage fade) => row.Story?.Invoke(new Story(world.Root, gm, fade));

    public static void LevelTwo(Story s)
    {
        var boss = s.Named("Boss_0");
        boss?.SetActive(false);
        var cine = s.Root.CreateChild("Level_2_cine_1");
        cine.SetActive(false);
        cine.AddComponent(new Level_2_cine_1
        {
            PlayerCharacter = s.Player.Transform,
            Npc = s.Named("Bystander_0")?.Transform,
            Boss = boss?.Transform,
            BossMovePoint = s.Named("BossMovePoint_0")?.Transform,
        });
        // The east wing's trigger brings the boss: its taunt opens the closing cinematic.
        s.Named("Trigger_3_Start")?.AddComponent(new setActiveOnEnter { objectsToSet = [cine], selfDestroy = false });
    }

    public static void LevelTen(Story s)
    {
        var daughter = s.Named("Daughter_0");
        var end1 = s.Named("EndPoint1_0");
        var end2 = s.Named("EndPoint2_0");
        end1?.SetActive(false);
        end2?.SetActive(false);

        // Lily as a companion, waiting beside the cage door until the swap.
        var companion = s.Root.CreateChild(CompanionName);
        var cage = s.Named("CageDoor_0")?.Transform.Position ?? daughter?.Transform.Position ?? Vector3.Zero;
        companion.Transform.Position = cage + new Vector3(1f, 0, 1.2f);
        companion.AddComponent(new Animator { Controller = CharacterControllers.Player() });
        companion.AddComponent(new FigureRenderer { Build = FigureKinds.Daughter, Height = 1.25f, Material = Materials.Fabric });
        CharacterRigs.Companion(companion).Enabled = false;
        companion.SetActive(false);

        var scene = s.Root.CreateChild(Level10SceneName);
        scene.SetActive(false);
        scene.AddComponent(new Level_10_Cine_1 { FadePanel = s.Fade, UserCompanion = companion, UserCompanionOff = daughter, EndPoint1 = end1, EndPoint2 = end2 });
        s.Named("Level_10_Cine_1")?.AddComponent(new setActiveOnEnter { objectsToSet = [scene], selfDestroy = false });
    }

    /// <summary>What a level's story is put on: its world, the level controller and the cut-scene fade.</summary>
    public sealed class Story(Entity root, GameManager gm, UIImage fade)
    {
        public Entity Root => root;
        public GameManager Gm => gm;
        public UIImage Fade => fade;
        public Entity Player => gm.PlayerCharacter;

        public Entity? Named(string name) => root.FindDescendant(name);

    }
}
