/*
 * Assembles the whole gameplay scene in one pass, with the GameManager as the shared hub: each rig
 * stores what it builds there, and later rigs read it back, so the calls depend on their order.
 * The player comes first, then the HUD, then the fight, cut-scene and goal parts that hang on
 * them. A loop over the level table then builds each level's world, hiding places, enemies, script
 * and story, and files the results in arrays indexed by level number minus one. Scripts are left
 * disabled here.
 */
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>Scene 1: the levels of the level table, each under its own root, the player, the level controller and the HUD.</summary>
public static class GameplayScene
{
    public const int Number = 1;

    /// <summary>
    /// Uses in-memory settings, for callers that have no settings service of their own.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, SettingsService.InMemory());

    public static void Build(Scene scene, SettingsService settings)
    {
        var log = scene.App.Services.Log;
        // Made with the scene, not by the first door swing or fade in play.
        scene.GetSystem<Engine.Tweens.TweenSystem>();

        var ads = scene.CreateEntity("AdsManager");
        ads.AddComponent<AdsManager>();

        var manager = scene.CreateEntity("GameManager");
        var gm = manager.AddComponent(new GameManager());
        manager.AddComponent(new CatchMoment { Manager = gm });
        var rewards = manager.AddComponent(new RewardedAdsManager());
        var start = manager.AddComponent(new SceneStartBinding());
        var analytics = manager.AddComponent(new LevelStartCall());
        start.OnStart.Bind(_ => analytics.LevelStart());

        PlayerRig.Build(scene, gm);
        // Needs the player character on gm; without a CharacterHealth on it this returns quietly,
        // and a death by the package AI would not fail the level.
        LevelEnemies.WirePlayer(gm);
        var settingsScreen = SettingsUi.SettingsScreen.AddTo(scene, settings);
        var hud = GameplayHud.Build(scene, gm, rewards, BannerSettings.Load(log), settingsScreen);
        var controlsHint = DesktopHud.Apply(scene, gm, hud, settings);
        var attack = hud.AttackBtn;
        // Must follow the HUD, since the health bar is parented to gm.HUDControl and the strike is
        // bound to the HUD's attack button.
        var healthBar = FightRig.Build(gm, attack);
        var fade = CutSceneRig.Build(scene, gm, out var letterbox);
        PlayerWorldRig.Build(gm);
        var goals = GoalTracker.Build(hud.Canvas, gm, settings);
        goals.PauseText = UiKit.BoxOf(gm.PausePanel).FindChild(PausePanelUi.GoalLabel)?.GetComponent<Engine.UI.UIText>();
        goals.Levels = new GoalPoint[LevelTable.Count][];
        Frontend.UiSounds.Build(scene);
        var threats = ThreatHud.Build(scene, gm, settings);
        // A cut-scene shows the scene and its words only: the dialogue and the captions stay.
        letterbox.HiddenUnderBars.AddRange([gm.HUDControl, gm.PauseBtn, goals.Banner, controlsHint.Panel]);
        if (goals.Ping is { } ping) letterbox.HiddenUnderBars.Add(ping.Mark.Entity);
        foreach (var mark in threats.Marks) letterbox.HiddenUnderBars.Add(mark.Entity);

        gm.LevelDependendItem = new Entity[LevelTable.Count];
        gm.LevelScripts = new LevelScript[LevelTable.Count];
        foreach (var row in LevelTable.All)
        {
            // Level numbers start at 1 and the arrays at 0, so level 9 goes to index 8; a row
            // numbered above LevelTable.Count would overrun them.
            var i = row.Number - 1;
            var script = row.Script();
            var world = LevelWorld.Build(scene, row.Number, log, gm, script);
            LevelHidingPlaces.Build(world);
            LevelEnemies.Build(world, row, gm, script);
            // Disabled before it is added to the manager below, so no level's script is enabled on
            // joining it.
            script.Enabled = false;
            script.gameManager = gm;
            script.Canvas = hud.Canvas;
            script.PlayerSpawnPoint = world.SpawnPoint;
            if (row.IsArmed) script.SetScenePlayer(gm.PlayerCharacter);
            // The armed levels share one attack button and one health bar.
            if (script is ArmedLevelScript armed)
            {
                armed.AttackBtn = attack;
                armed.HealthBar = healthBar;
            }
            if (script is Level_4 l4)
            {
                l4.TextMessageBackBtn = hud.TextMessageBackBtn;
                PlacePhone(world, hud.TextMessageScreen, gm);
            }
            manager.AddComponent(script);
            gm.LevelScripts[i] = script;
            world.Finish();
            // Looks the key up among the root's children, so the world must be built by now; the
            // guards' deaths were already bound to this script by LevelEnemies.Build.
            if (script is Level_9 l9) KeyRoom.Wire(world, l9);
            LevelStory.Build(world, row, gm, fade);
            goals.Levels[i] = LevelGoalPoints.Resolve(world, world.Goals, log);
            gm.LevelDependendItem[i] = world.Root;
        }
    }

    private static void PlacePhone(LevelWorld world, Entity screen, GameManager gm)
    {
        // A map without a "Phone" placement gets no phone to walk up to; with several positions,
        // the first is used.
        if (world.Layout.Find("Phone") is not { } phone) return;
        var e = world.Root.CreateChild("Phone");
        e.Transform.Position = phone.Positions[0];
        e.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.2f });
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = new System.Numerics.Vector3(0.09f, 0.02f, 0.17f), Offset = new System.Numerics.Vector3(0, 0.01f, 0), Color = new Engine.Presentation.Rgba(180, 200, 255), Material = Materials.Glow });
        e.AddComponent(new Game.World.PhoneScreenTrigger { Screen = screen, gameManager = gm });
    }
}
