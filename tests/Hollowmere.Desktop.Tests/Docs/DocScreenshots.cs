using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Play;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// Makes the screenshots of moments a player reaches only by playing a while (a completed
/// level). It runs the real window host on the game, with a stage hand that calls the level
/// controller's own operation at a set moment. Off unless HOLLOWMERE_DOC_SHOTS names the folder
/// to write to (for example docs/screenshots), under a display.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class DocScreenshots
{
    [DocShotFact]
    public void The_complete_panel_with_its_coin_count()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "level-complete.png");
        Shoot(2, file, after: 3.6, stage: static gm => gm.LevelCompletePopUp(), at: 1.5);
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void The_pause_panel()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "pause-panel.png");
        Shoot(1, file, after: 9.4, stage: static gm => gm.OnPause(), at: 8.5);
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void A_level_with_a_dialogue_line()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "level-1-dialogue.png");
        Shoot(1, file, after: 6.2, stage: static _ => { }, at: 0);
        Assert.True(File.Exists(file));
    }

    private static void Shoot(int level, string file, double after, Action<GameManager> stage, double at) =>
        DocShot.Take(new HostOptions { Level = level, ScreenshotFile = file, ScreenshotAfter = after },
            HollowmereGame.GameplayScene, new StageHand { Stage = stage, At = at });

    private sealed class StageHand : Script
    {
        public Action<GameManager> Stage = static _ => { };
        public double At;

        protected override void onBegin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.RealSeconds(At);
            if (FindScript<GameManager>() is { } gm) Stage(gm);
        }
    }
}
