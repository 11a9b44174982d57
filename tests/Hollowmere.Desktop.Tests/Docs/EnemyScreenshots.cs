using System.Numerics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Settings;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// Level 1's hunter and her powers, in the real window: a stage hand puts her in the bedroom wing
/// across from the hunter and lets it chase her, bounce off her shield, or miss her while she is
/// invisible, through the game's own power switches. Off unless HOLLOWMERE_DOC_SHOTS names a folder.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class EnemyScreenshots
{
    [DocShotFact]
    public void The_hunter_chases_her()
    {
        var file = Shoot("level-1-chase.png", after: 1.75, static gm =>
        {
            Face(gm, Hunter(gm), distance: 3.8f, aside: 0.6f, camera: -25f);
            return Hunt(gm);
        });
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void The_hunter_s_blow_bounces_off_her_shield()
    {
        var file = Shoot("level-1-shield.png", after: 2.0, static gm =>
        {
            Face(gm, Hunter(gm), distance: 2.6f, aside: 0.6f, camera: -45f);
            gm.Power_Shield();
            return Hunt(gm);
        });
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void Invisible_she_stands_beside_the_hunter_unseen()
    {
        var file = Shoot("level-1-invisibility.png", after: 2.6, static gm =>
        {
            Face(gm, Hunter(gm), distance: 1.6f, aside: 1.2f, camera: -50f);
            gm.Power_Invisible();
            return Nothing();
        });
        Assert.True(File.Exists(file));
    }

    /// <summary>Level 1's catch: the hunter's blow lands, the view turns to its face, it seizes her; early in the turn and once it holds her.</summary>
    [DocShotFact]
    public void The_hunter_catches_her_and_the_view_turns_to_its_face()
    {
        foreach (var (name, after) in (ReadOnlySpan<(string, double)>)[("catch-hunter-blow.png", 1.35), ("catch-hunter.png", 1.8)])
        {
            var file = Shoot(name, after, static gm =>
            {
                Face(gm, Hunter(gm), distance: 1.0f, aside: 0f, camera: 0f);
                return Catch(() => Hunter(gm).GetComponent<AIHuntPlayer>()!.HitTarget());
            });
            Assert.True(File.Exists(file));
        }
    }

    /// <summary>Level 5's zombie catches her; its failure panel, which opens at once, is held off the picture to show the moment behind it.</summary>
    [DocShotFact]
    public void A_zombie_catches_her()
    {
        var file = Shoot("catch-zombie.png", 2.0, static gm =>
        {
            var zombie = gm.LevelDependendItem[4].FindDescendant("Zombie_0")!;
            var player = gm.PlayerCharacter;
            player.Transform.Position = zombie.Transform.Position + zombie.Transform.Forward * 1.0f;
            player.Transform.LookAt(zombie.Transform.Position);
            gm.ResetCamera();
            return Catch(() => zombie.GetComponent<AIZombieHuntPlayer>()!.HitTarget(), gm);
        }, level: 5);
        Assert.True(File.Exists(file));
    }

    /// <summary>Level 1's hunter 10 units away along the dark north side of the lobby, her flashlight on it.</summary>
    [DocShotFact]
    public void The_hunter_ten_units_away_in_the_dark()
    {
        // Once the level's goal line, which would cross it, has gone.
        var file = Shoot("hunter-10m-dark.png", 7.5, static gm =>
        {
            // The lobby's northern row (the map's row 17, counted from the top), clear of its volumes: she at its west end, it 10 cells east.
            var grid = gm.LevelDependendItem[0].GetComponentInChildren<LevelGeometry>()!.Grid!;
            var row = grid.Depth - 1 - 17;
            var hunter = Hunter(gm);
            // It stands where it is put, off its patrol.
            hunter.GetComponent<AIHuntPlayer>()!.StartPatrol = false;
            hunter.GetComponent<NavAgent>()!.Warp(grid.CenterOf(29, row));
            var player = gm.PlayerCharacter;
            player.Transform.Position = grid.CenterOf(19, row);
            player.Transform.LookAt(hunter.Transform.Position);
            hunter.Transform.LookAt(player.Transform.Position);
            gm.ResetCamera();
            return Nothing();
        });
        Assert.True(File.Exists(file));
    }

    private static IEnumerator<Wait> Catch(Action hit, GameManager? panelOff = null)
    {
        yield return Wait.RealSeconds(0.1);
        hit();
        while (panelOff is not null)
        {
            panelOff.FailPanel.SetActive(false);
            yield return Wait.NextFrame;
        }
    }

    private static Entity Hunter(GameManager gm) => gm.LevelDependendItem[0].FindDescendant("Hunter_0")!;

    /// <summary>
    /// South of the hunter by <paramref name="distance"/> and west by <paramref name="aside"/>, in the open middle of the
    /// bedroom wing, facing it; the camera looks on from <paramref name="camera"/> degrees to her side, so that both show.
    /// </summary>
    private static void Face(GameManager gm, Entity hunter, float distance, float aside, float camera)
    {
        var at = hunter.Transform.Position with { Y = 0 };
        // The wing's trigger lies south and a little west of the hunter: its larger offset is south, the other west.
        var d = (gm.LevelDependendItem[0].FindChild("Level_1_Specails")!.Transform.Position with { Y = 0 }) - at;
        var (south, west) = MathF.Abs(d.Z) > MathF.Abs(d.X)
            ? (new Vector3(0, 0, MathF.Sign(d.Z)), new Vector3(MathF.Sign(d.X), 0, 0))
            : (new Vector3(MathF.Sign(d.X), 0, 0), new Vector3(0, 0, MathF.Sign(d.Z)));
        var player = gm.PlayerCharacter;
        player.Transform.Position = at + south * distance + west * aside;
        player.Transform.LookAt(at);
        player.Transform.Yaw += camera;
        gm.ResetCamera();
        player.Transform.LookAt(at);
    }

    private static IEnumerator<Wait> Hunt(GameManager gm)
    {
        Hunter(gm).GetComponent<AIHuntPlayer>()!.StartHunting();
        yield break;
    }

    private static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    private static string Shoot(string name, double after, Func<GameManager, IEnumerator<Wait>> stage, int level = 1)
    {
        var file = DocShot.FileOf(name);
        // The first-play controls hint would cover the hunter.
        DocShot.Take(new HostOptions { Level = level, ScreenshotFile = file, ScreenshotAfter = after },
            HollowmereGame.GameplayScene, new StageHand { Stage = stage },
            configure: static s => s.Override(SettingFields.HintsShown, static g => g.HintsShown = int.MaxValue));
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
            // The level's opening lines would hold her controls: they are not these pictures.
            gm.CurrentLevelScript?.StopAllRoutines();
            gm.DialogePanel.SetActive(false);
            gm.ActiveConrtol();
            var steps = Stage(gm);
            while (steps.MoveNext()) yield return steps.Current;
        }
    }
}
