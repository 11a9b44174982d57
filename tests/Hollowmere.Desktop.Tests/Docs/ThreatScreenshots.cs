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
/// How level 1's hunter reads to her, in the real window and without sound (the shots run
/// muted): it turns to her when she comes near, its eyes flare with a chase's growl, a chaser
/// behind her shows at the screen's edge (and not over the pause panel), and kill-all strikes it
/// down. A stage hand puts the two along the lobby's dark north side. Off unless
/// HOLLOWMERE_DOC_SHOTS names a folder. Each moment is staged at <see cref="StageAt"/>, once the
/// level's goal line, which would cross the hunter, has gone.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class ThreatScreenshots
{
    private const double StageAt = 7.0;

    /// <summary>Its back to her, then a second later turned to her, eyes brighter.</summary>
    [DocShotFact]
    public void The_hunter_notices_her_near_and_turns_to_her()
    {
        foreach (var (name, after) in (ReadOnlySpan<(string, double)>)[("threat-notice-before.png", StageAt + 0.05), ("threat-notice.png", StageAt + 1.2)])
        {
            var file = Shoot(name, after, static gm =>
            {
                Place(gm, apart: 3f, facingHer: false);
                return Nothing();
            });
            Assert.True(File.Exists(file));
        }
    }

    /// <summary>The growl of a chase taken up, muted: its eyes flare, and the caption names it.</summary>
    [DocShotFact]
    public void Without_sound_a_chase_s_growl_shows_in_its_eyes_and_a_caption()
    {
        var file = Shoot("threat-warning-muted.png", StageAt + 0.25, static gm =>
        {
            Place(gm, apart: 4f, facingHer: true);
            Hunter(gm).StartHunting();
            return Nothing();
        }, captions: true);
        Assert.True(File.Exists(file));
    }

    /// <summary>It chases her from behind, out of the picture: its pointer at the edge; then the pause panel over it.</summary>
    [DocShotFact]
    public void A_chaser_behind_her_shows_at_the_edge_and_the_pause_panel_covers_it()
    {
        foreach (var (name, pause) in (ReadOnlySpan<(string, bool)>)[("threat-pointer-chase.png", false), ("threat-pointer-pause.png", true)])
        {
            var file = Shoot(name, StageAt + 1.0, gm =>
            {
                Place(gm, apart: 7f, facingHer: true, herBackToIt: true);
                Hunter(gm).StartHunting();
                return pause ? PauseAfter(gm, 0.8) : Nothing();
            });
            Assert.True(File.Exists(file));
        }
    }

    /// <summary>Kill-all: the burst and its flash round her as the hunter crackles and falls; then its ash where it was.</summary>
    [DocShotFact]
    public void Kill_all_strikes_the_hunter_down()
    {
        foreach (var (name, after) in (ReadOnlySpan<(string, double)>)[("kill-all-burst.png", StageAt + KillAt + 0.62), ("kill-all-ash.png", StageAt + KillAt + 1.3)])
        {
            var file = Shoot(name, after, static gm =>
            {
                Place(gm, apart: 2.4f, facingHer: true, aside: -1.8f);
                return KillAllAfter(gm, KillAt);
            });
            Assert.True(File.Exists(file));
        }
    }

    private static AIHuntPlayer Hunter(GameManager gm) => gm.LevelDependendItem[0].FindDescendant("Hunter_0")!.GetComponent<AIHuntPlayer>()!;

    /// <summary>
    /// Along the lobby's northern row (the map's row 17, counted from the top), clear of its
    /// volumes: she at its west end looking east at the hunter <paramref name="apart"/> cells on,
    /// and <paramref name="aside"/> to the side (so that she does not hide it), which faces her or
/// away; or, with <paramref name="herBackToIt"/>, she faces west, away from it.
    /// </summary>
    private static void Place(GameManager gm, float apart, bool facingHer, bool herBackToIt = false, float aside = -1f)
    {
        var grid = gm.LevelDependendItem[0].GetComponentInChildren<LevelGeometry>()!.Grid!;
        var row = grid.Depth - 1 - 17;
        var hunter = Hunter(gm);
        hunter.StartPatrol = false;
        // It hunts her anywhere, not only near its post, so that its chase is a chase.
        hunter.HuntInRange = false;
        var her = grid.CenterOf(22, row);
        hunter.GetComponent<NavAgent>()!.Warp(her + new Vector3(apart, 0, aside));
        var player = gm.PlayerCharacter;
        player.Transform.Position = her;
        player.Transform.LookAt(hunter.Transform.Position);
        hunter.Transform.LookAt(her);
        if (!facingHer) hunter.Transform.Yaw += 180f;
        if (herBackToIt)
        {
            player.Transform.Yaw += 180f;
            gm.ResetCamera();
            return;
        }
        gm.ResetCamera();
    }

    /// <summary>Once the sensor round her has taken in the enemy put beside her.</summary>
    private const double KillAt = 0.25;

    private static IEnumerator<Wait> KillAllAfter(GameManager gm, double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        gm.KillSensedEnemies();
    }

    private static IEnumerator<Wait> PauseAfter(GameManager gm, double seconds)
    {
        yield return Wait.RealSeconds(seconds);
        gm.OnPause();
    }

    private static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    private static string Shoot(string name, double after, Func<GameManager, IEnumerator<Wait>> stage, bool captions = false)
    {
        var file = DocShot.FileOf(name);
        // The first-play controls hint would cover the hunter.
        DocShot.Take(new HostOptions { Level = 1, ScreenshotFile = file, ScreenshotAfter = after },
            HollowmereGame.GameplayScene, new StageHand { Stage = stage },
            configure: s =>
            {
                s.Override(SettingFields.HintsShown, static g => g.HintsShown = int.MaxValue);
                if (captions) s.Override(SettingFields.SoundCaptions, static g => g.SoundCaptions = true);
            });
        return file;
    }

    private sealed class StageHand : Script
    {
        public Func<GameManager, IEnumerator<Wait>> Stage = null!;

        protected override void onBegin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.RealSeconds(StageAt);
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
