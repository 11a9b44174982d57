using System.Numerics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Play;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The screenshots of the story's moments: the dying man through the cut-scene camera, level 2's
/// boss, and a fight in level 7. The real window host runs the game; a stage hand puts her where
/// the moment happens (the scenes themselves play as in the game). Off unless HOLLOWMERE_DOC_SHOTS is set.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class StoryScreenshots
{
    [DocShotFact]
    public void The_cut_scene_camera_on_the_dying_man()
    {
        var file = Shoot(4, "cut-scene-camera.png", after: 4.2, gm => Enter(gm, 4, "DeadMan"));
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void Level_two_s_boss()
    {
        var file = Shoot(2, "level-2-boss.png", after: 4.4, gm => Enter(gm, 2, "Trigger_3_Start", yaw: 0));
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void A_fight_in_level_seven()
    {
        var file = Shoot(7, "level-7-fight.png", after: 2.75, Fight);
        Assert.True(File.Exists(file));
    }

    private static IEnumerator<Wait> Enter(GameManager gm, int level, string volume, float? yaw = null)
    {
        Quiet(gm);
        var at = gm.LevelDependendItem[level - 1].FindChild(volume)!.Transform.Position;
        gm.PlayerCharacter.Transform.Position = at with { Y = 0 };
        if (yaw is { } y) gm.PlayerCharacter.Transform.Yaw = y;
        gm.ResetCamera();
        yield break;
    }

    /// <summary>Face to face with the street's hunter, she strikes as it comes.</summary>
    private static IEnumerator<Wait> Fight(GameManager gm)
    {
        Quiet(gm);
        var enemy = gm.LevelDependendItem[6].FindChild("Hunter_0")!;
        var player = gm.PlayerCharacter;
        player.Transform.Position = enemy.Transform.Position + new Vector3(-2.5f, 0, -0.6f);
        // The camera from her side, so that both faces show.
        player.Transform.LookAt(enemy.Transform.Position);
        player.Transform.Yaw += 70f;
        gm.ResetCamera();
        player.Transform.LookAt(enemy.Transform.Position);
        var attack = player.GetComponent<PlayerAttack>()!;
        for (var i = 0; i < 5; i++)
        {
            yield return Wait.Seconds(0.5);
            player.Transform.LookAt(enemy.Transform.Position);
            attack.Strike();
        }
    }

    /// <summary>The level's opening dialogue would hold her controls: it is not this picture.</summary>
    private static void Quiet(GameManager gm)
    {
        gm.CurrentLevelScript?.StopAllRoutines();
        gm.DialogePanel.SetActive(false);
        gm.ActiveConrtol();
    }

    private static string Shoot(int level, string name, double after, Func<GameManager, IEnumerator<Wait>> stage)
    {
        var file = DocShot.FileOf(name);
        DocShot.Take(new HostOptions { Level = level, ScreenshotFile = file, ScreenshotAfter = after },
            HollowmereGame.GameplayScene, new StageHand { Stage = stage });
        return file;
    }

    private sealed class StageHand : Script
    {
        public Func<GameManager, IEnumerator<Wait>> Stage = null!;

        protected override void onBegin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.RealSeconds(1.0);
            if (FindScript<GameManager>() is not { } gm) yield break;
            var steps = Stage(gm);
            while (steps.MoveNext()) yield return steps.Current;
        }
    }
}
