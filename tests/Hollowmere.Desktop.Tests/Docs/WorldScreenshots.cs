using System.Numerics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The world's docs screenshots, in the real window: a stage hand puts her in front of a thing
/// (the level's enemies and story triggers off) and uses it through the level controller's own
/// action, as the action button does. Off unless HOLLOWMERE_DOC_SHOTS names a folder.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class WorldScreenshots
{
    [DocShotFact]
    public void The_action_button_at_a_locked_door()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "level-2-key-door.png");
        Shoot(2, file, after: 3.2, gm =>
        {
            var door = Named(gm, "KeyDoor_0");
            StandBefore(gm, door.Transform.Position, door.Transform.Forward, 1.45f, aside: 0.4f);
        }, gm => gm.OnInterAct());
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void An_open_cabinet_shows_its_key()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "level-2-open-cabinet.png");
        Shoot(2, file, after: 3.4, gm =>
        {
            var body = Named(gm, "Cabinet_0_Body");
            StandBefore(gm, body.Transform.Position, body.Transform.Forward, 1.3f, aside: 0.6f);
        }, gm => gm.OnInterAct());
        Assert.True(File.Exists(file));
    }

    [DocShotFact]
    public void Level_four_before_and_after_its_lights_die()
    {
        foreach (var (name, off) in new[] { ("level-4-lights-on.png", false), ("level-4-lights-off.png", true) })
        {
            var file = Path.Combine(DocShotFactAttribute.Folder!, name);
            Shoot(4, file, after: 3.2, gm =>
            {
                // In the generator room, her back to the notice, looking south over the room.
                var at = Named(gm, "GeneratorNotice").Transform.Position with { Y = 0 };
                Stand(gm, at - new Vector3(0, 0, 3.2f), at - new Vector3(0, 0, 12f));
            }, gm =>
            {
                if (off) Named(gm, "GeneratorNotice").GetComponent<CustomEventHandler>()!.OnUserInterAction.Invoke(Named(gm, "GeneratorNotice"));
                gm.DialougePopUpDeActive();
            });
            Assert.True(File.Exists(file));
        }
    }

    /// <summary>Level 3's generator in its dark room from its front and from behind, its action button up; and once it runs.</summary>
    [DocShotFact]
    public void Level_threes_generator_from_two_sides_and_running()
    {
        foreach (var (name, side, start) in new[] { ("level-3-generator-front.png", 1f, false), ("level-3-generator-back.png", -1f, false), ("level-3-generator-running.png", 1f, true) })
        {
            var file = Path.Combine(DocShotFactAttribute.Folder!, name);
            Shoot(3, file, after: 3.4, gm =>
            {
                var body = Named(gm, "Generator_0_Body").Transform;
                var at = body.Position with { Y = 0 };
                var across = new Vector3(body.Forward.Z, 0, -body.Forward.X);
                Stand(gm, at + body.Forward * side * 1.25f + across * 0.35f, at);
            }, gm =>
            {
                if (start) gm.OnInterAct();
                gm.DialougePopUpDeActive();
            });
            Assert.True(File.Exists(file));
        }
    }

    /// <summary>Level 2's start with the goal key pressed: the goal line along the top and the mark toward the way on.</summary>
    [DocShotFact]
    public void The_goal_key_shows_the_goal_line_and_its_mark()
    {
        foreach (var (name, turn) in new[] { ("level-2-goal-mark.png", 0f), ("level-2-goal-arrow.png", 200f) })
        {
            var file = Path.Combine(DocShotFactAttribute.Folder!, name);
            Shoot(2, file, after: 2.6, gm =>
            {
                gm.PlayerCharacter.Transform.Yaw += turn;
                gm.ResetCamera();
            }, gm => gm.Entity.GetComponent<GoalTracker>()!.ShowGoal());
            Assert.True(File.Exists(file));
        }
    }

    private static Entity Named(GameManager gm, string name) => gm.LevelDependendItem[gm.LevelNumber - 1].FindDescendant(name)!;

    /// <summary>Her back to the room, <paramref name="distance"/> out from <paramref name="at"/> along <paramref name="side"/> (or its opposite, whichever lies toward the spawn), facing it.</summary>
    private static void StandBefore(GameManager gm, Vector3 at, Vector3 side, float distance, float aside)
    {
        side = Vector3.Normalize(side with { Y = 0 });
        var spawn = gm.CurrentLevelScript!.PlayerSpawnPoint!.Position;
        if (Vector3.Dot(spawn - at, side) < 0) side = -side;
        // A little to one side, so that the camera behind her sees the thing past her shoulder.
        var across = new Vector3(side.Z, 0, -side.X);
        Stand(gm, (at + side * distance + across * aside) with { Y = 0 }, at with { Y = 0 });
    }

    private static void Stand(GameManager gm, Vector3 stand, Vector3 lookAt)
    {
        gm.PlayerCharacter.Transform.Position = stand;
        gm.PlayerCharacter.Transform.LookAt(lookAt);
        gm.ResetCamera();
    }

    private static void Shoot(int level, string file, double after, Action<GameManager> place, Action<GameManager> use) =>
        DocShot.Take(new HostOptions { Level = level, ScreenshotFile = file, ScreenshotAfter = after },
            HollowmereGame.GameplayScene, new StageHand { Place = place, Use = use });

    private sealed class StageHand : Script
    {
        public Action<GameManager> Place = static _ => { };
        public Action<GameManager> Use = static _ => { };

        protected override void onBegin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.RealSeconds(0.3);
            if (FindScript<GameManager>() is not { } gm) yield break;
            var root = gm.LevelDependendItem[gm.LevelNumber - 1];
            foreach (var child in root.Transform.Children)
                if (child.Entity.Tag == "Enemy" || child.Entity.GetComponent<EventDealer>() is not null) child.Entity.SetActive(false);
            gm.CurrentLevelScript!.StopAllRoutines();
            gm.CurrentLevelScript.DisplayDialouge1 = false;
            gm.DialougePopUpDeActive();
            gm.ActiveConrtol();
            Place(gm);
            yield return Wait.RealSeconds(1.2);
            Use(gm);
        }
    }
}
