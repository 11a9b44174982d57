/*
 * Checks which enter, stay, exit and contact events trigger volumes report, to whom and in what
 * order. A test builds its scene in the With callback and attaches journal scripts that write
 * entries such as "T.enter(B)" to a shared list. It then moves bodies or switches colliders
 * between frames and compares the whole list, so a missing, extra or misplaced event fails it.
 * Changes made between frames are seen only when the next frame runs the physics step, so each
 * change needs a frame after it before the journal is read.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using static Hollowmere.Engine.Tests.Physics.PhysicsScene;

namespace Hollowmere.Engine.Tests.Physics;

public sealed class TriggerVolumeTests
{
    /// <summary>
    /// The volumes are centred on or near the origin, so a body placed here is well within them,
    /// and one at x = 5 is clear of them.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0, 0);
    private static readonly Vector3 Outside = new(5, 0, 0);

    [Fact]
    public void A_body_enters_once_stays_each_step_and_exits_once_with_both_sides_told()
    {
        var journal = new List<string>();
        RigidBody body = null!;
        using var h = With(s =>
        {
            Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).Journal(journal);
            body = Body(s, "B", Outside);
            body.Journal(journal);
        });
        // A frame with the body outside comes first, so the later enter is known to come from the
        // move and not from the start of the scene.
        h.Frame();
        Assert.Empty(journal);

        body.Transform.Position = Inside;
        // Three frames give one enter and two stays: the step that reports an enter does not
        // report a stay as well.
        h.Frames(3);
        body.Transform.Position = Outside;
        // The second frame would show an exit sent twice, or a stay sent after it.
        h.Frames(2);

        Assert.Equal(new[]
        {
            "T.enter(B)", "B.enter(T)",
            "T.stay(B)", "B.stay(T)",
            "T.stay(B)", "B.stay(T)",
            "T.exit(B)", "B.exit(T)",
        }, journal);
    }

    [Fact]
    public void A_body_moving_by_velocity_through_a_volume_enters_and_exits_once_per_pass()
    {
        var journal = new List<string>();
        RigidBody body = null!;
        using var h = With(s =>
        {
            Box(s, "T", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true).Journal(journal);
            body = Body(s, "B", new Vector3(-3, 0, 0));
        });
        // At 0.1 per step, 60 steps carry the body 6 units, from x = -3 to 3, and the second run
        // brings it back. Both ends are clear of the volume, whose overlap with the body reaches
        // 0.8 to either side.
        body.Velocity = new Vector3(5, 0, 0);
        h.Frames(60);
        body.Velocity = new Vector3(-5, 0, 0);
        h.Frames(60);

        // Stays are taken out here and only counted within a range below, since the number of
        // steps spent inside depends on where the steps fall against the edges.
        Assert.Equal(new[] { "T.enter(B)", "T.exit(B)", "T.enter(B)", "T.exit(B)" }, journal.Where(j => !j.Contains("stay")));
        // 1.6 units of overlap at 0.1 per step, on the way there and back.
        Assert.InRange(journal.Count(j => j.Contains("stay")), 2 * 14, 2 * 16);
    }

    [Theory]
    [InlineData(0.79f, true)]   // capsule radius 0.3 against the box's half size 0.5
    [InlineData(0.80f, false)]  // touching is not inside
    [InlineData(0.81f, false)]
    public void Overlap_is_strict(float x, bool inside)
    {
        var journal = new List<string>();
        using var h = With(s =>
        {
            Box(s, "T", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true).Journal(journal);
            Body(s, "B", new Vector3(x, 0, 0));
        });
        // One frame is enough because a body that starts inside a volume is reported as entering
        // in the first step.
        h.Frame();
        Assert.Equal(inside ? new[] { "T.enter(B)" } : Array.Empty<string>(), journal);
    }

    /// <summary>
    /// All three boxes share one place, so T overlaps both a solid and another trigger. Overlap
    /// alone is not enough: one side of the pair has to belong to a rigid body.
    /// </summary>
    [Fact]
    public void Without_a_rigid_body_on_either_side_nothing_is_reported()
    {
        var journal = new List<string>();
        using var h = With(s =>
        {
            Box(s, "T", Vector3.Zero, Vector3.One, trigger: true).Journal(journal);
            Box(s, "Static", Vector3.Zero, Vector3.One);
            Box(s, "OtherTrigger", Vector3.Zero, Vector3.One, trigger: true);
        });
        h.Frames(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_sensor_child_of_a_body_detects_others_but_not_its_own_body()
    {
        var journal = new List<string>();
        using var h = With(s =>
        {
            var enemy = Body(s, "Enemy", Vector3.Zero);
            // The sensor has no body of its own and counts as part of the one on its parent. That
            // lets it report the bodiless TelePoint and Crate, and it is also why Enemy's own
            // collider, which lies inside the sphere, is left out.
            var sensor = enemy.Entity.CreateChild("SphereSensor");
            sensor.AddComponent(new SphereCollider { Radius = 3, IsTrigger = true }).Journal(journal);
            // A trigger without a body pairs with the sensor once, not once from each side.
            Box(s, "TelePoint", new Vector3(2, 0, 0), Vector3.One, trigger: true);
            Box(s, "Crate", new Vector3(-2, 0, 0), Vector3.One);
        });
        h.Frame();
        Assert.Equal(new[] { "SphereSensor.enter(TelePoint)", "SphereSensor.enter(Crate)" }, journal);
    }

    [Fact]
    public void Events_come_in_collider_creation_order()
    {
        var journal = new List<string>();
        RigidBody late = null!, early = null!;
        using var h = With(s =>
        {
            // Early is created before the volumes and Late after them, and T2 before T1, so
            // sorting by name or listing bodies apart from volumes would not give the expected
            // order by accident.
            early = Body(s, "Early", Outside);
            Box(s, "T2", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Journal(journal);
            Box(s, "T1", new Vector3(0.5f, 1, 0), new Vector3(4, 2, 4), trigger: true).Journal(journal);
            late = Body(s, "Late", Outside);
        });
        h.Frame();
        // Late is moved first on purpose: the order of the moves must not show in the events. They
        // are grouped by volume, and within a volume by body, both in creation order.
        late.Transform.Position = Inside;
        early.Transform.Position = Inside;
        h.Frame();
        Assert.Equal(new[] { "T2.enter(Early)", "T2.enter(Late)", "T1.enter(Early)", "T1.enter(Late)" }, journal);
    }

    [Fact]
    public void Bodies_placed_from_far_away_enter_big_and_small_volumes_and_exit_when_placed_far_again()
    {
        var journal = new List<string>();
        RigidBody near = null!, far = null!;
        using var h = With(s =>
        {
            // A hall-sized volume and a small one whose faces lie on cell borders.
            Box(s, "Hall", new Vector3(0, 1, 0), new Vector3(200, 2, 200), trigger: true).Journal(journal);
            Box(s, "Niche", new Vector3(5, 1, 5), new Vector3(2, 2, 2), trigger: true).Journal(journal);
            // Both bodies start 300 out, while the hall reaches only 100 from the origin, so the
            // first frame reports nothing.
            near = Body(s, "Near", new Vector3(300, 0, 300));
            far = Body(s, "Far", new Vector3(-300, 0, 300));
        });
        h.Frame();
        near.Transform.Position = new Vector3(4.2f, 0, 4.2f);   // in the niche's corner
        far.Transform.Position = new Vector3(-90, 0, 90);        // in the hall only
        h.Frame();
        // The bodies jump out without passing through the space between, so the exits must come
        // from the pairs known from the last step. They keep the order of the enters: by volume
        // first, then by body.
        near.Transform.Position = new Vector3(500, 0, -500);
        far.Transform.Position = new Vector3(-500, 0, 500);
        h.Frame();
        Assert.Equal(new[]
        {
            "Hall.enter(Near)", "Hall.enter(Far)", "Niche.enter(Near)",
            "Hall.exit(Near)", "Hall.exit(Far)", "Niche.exit(Near)",
        }, journal);
    }

    [Fact]
    public void A_body_a_hook_moves_into_the_volume_enters_in_the_same_pass()
    {
        var journal = new List<string>();
        RigidBody first = null!, second = null!;
        using var h = With(s =>
        {
            var t = Box(s, "T", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            t.Journal(journal).OnEnter = (_, other) =>
            {
                // MoveBody takes a displacement: Second goes from x = 20 to 20 - 19 = 1, inside
                // the volume, which reaches 1.5. The name check keeps Second's own enter from
                // moving it again.
                if (other.Name == "First") t.Scene.GetSystem<PhysicsWorld>().MoveBody(second, new Vector3(-19, 0, 0));
            };
            first = Body(s, "First", new Vector3(20, 0, 0));
            second = Body(s, "Second", new Vector3(20, 0, 1));
        });
        h.Frame();
        // Only First is placed by the test. Second is still at x = 20 when the step starts, so its
        // enter in this frame can only come from the move made in the hook.
        first.Transform.Position = new Vector3(0, 0, -0.8f);
        h.Frame();
        Assert.Equal(new[] { "T.enter(First)", "T.enter(Second)" }, journal);
    }

    [Fact]
    public void A_volume_made_solid_reports_nothing_more_and_blocks()
    {
        var journal = new List<string>();
        RigidBody body = null!;
        BoxCollider box = null!;
        using var h = With(s =>
        {
            box = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            box.Journal(journal);
            body = Body(s, "B", new Vector3(-3, 0, 0));
        });
        body.Transform.Position = Inside;
        h.Frame();
        // Turning solid drops the pair without an exit, although the body is still inside and the
        // two frames that follow would show one.
        box.IsTrigger = false;
        h.Frames(2);
        body.Transform.Position = new Vector3(-3, 0, 0);
        h.Frame();
        body.Velocity = new Vector3(3, 0, 0);
        // Unblocked, 50 steps at speed 3 would carry the body 3 units, back to x = 0. It stops
        // where its radius meets the box's face, at -1 - 0.3 = -1.3, and goes on pushing there,
        // yet the contact is reported once.
        h.PhysicsSteps(50);
        Assert.Equal(new[] { "T.enter(B)", "T.contact(B)" }, journal);
        Assert.Equal(-1.3f, body.Transform.Position.X, 2);
    }

    /// <summary>
    /// Each action gets the trigger entity and the body entity and removes one of them in one way:
    /// by collider, by activity or by destruction. The text only names the case in a failure
    /// message.
    /// </summary>
    public static TheoryData<string, Action<Entity, Entity>> WaysToGoAway => new()
    {
        { "trigger disabled", static (t, _) => t.GetComponent<Collider>()!.Enabled = false },
        { "trigger entity deactivated", static (t, _) => t.SetActive(false) },
        { "trigger entity destroyed", static (t, _) => t.Scene.Destroy(t) },
        { "body collider disabled", static (_, b) => b.GetComponent<Collider>()!.Enabled = false },
        { "body entity deactivated", static (_, b) => b.SetActive(false) },
        { "body entity destroyed", static (_, b) => b.Scene.Destroy(b) },
    };

    [Theory]
    [MemberData(nameof(WaysToGoAway))]
    public void A_collider_that_goes_away_inside_sends_no_exit_and_nothing_more(string way, Action<Entity, Entity> goAway)
    {
        var journal = new List<string>();
        Entity trigger = null!, body = null!;
        using var h = With(s =>
        {
            trigger = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).Entity;
            trigger.AddComponent(new VolumeJournal { Journal = journal, Label = "T" });
            // The watcher stays live whichever side goes away, so a missed exit would show.
            body = Body(s, "B", Inside).Entity;
            body.AddComponent(new VolumeJournal { Journal = journal, Label = "B" });
        });
        h.Frame();
        Assert.Equal(new[] { "T.enter(B)", "B.enter(T)" }, journal);
        // The enters are checked and cleared first, so whatever is in the list afterwards was sent
        // after the collider went away.
        journal.Clear();

        goAway(trigger, body);
        h.Frames(3);
        Assert.True(journal.Count == 0, $"{way}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void A_trigger_enabled_again_while_the_body_is_inside_enters_anew()
    {
        var journal = new List<string>();
        BoxCollider trigger = null!;
        using var h = With(s =>
        {
            trigger = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            trigger.Journal(journal);
            Body(s, "B", Inside);
        });
        h.Frame();
        // Disabling forgets that the body was inside. No exit is sent, and once enabled again the
        // volume starts over with an enter instead of carrying on with a stay.
        trigger.Enabled = false;
        h.Frames(2);
        trigger.Enabled = true;
        h.Frames(2);
        Assert.Equal(new[] { "T.enter(B)", "T.enter(B)", "T.stay(B)" }, journal);
    }

    [Fact]
    public void A_hook_that_destroys_its_own_entity_ends_its_events_at_once()
    {
        var journal = new List<string>();
        using var h = With(s =>
        {
            var t = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            t.Entity.AddComponent(new VolumeJournal
            {
                Journal = journal, Label = "T",
                OnEnter = static (script, _) => script.Entity.Scene.Destroy(script.Entity),
            });
            Body(s, "A", Inside);
            Body(s, "B", new Vector3(0.2f, 0, 0));
        });
        // A and B both stand inside from the start, and A comes first. Its enter destroys the
        // volume, so B's enter, due in the same step, must be dropped, and the further frames must
        // add nothing.
        h.Frames(3);
        Assert.Equal(new[] { "T.enter(A)" }, journal);
    }

    [Fact]
    public void A_script_switched_on_in_the_step_begins_before_its_first_volume_hook()
    {
        var journal = new List<string>();
        Entity trigger = null!;
        using var h = With(s =>
        {
            trigger = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).Entity;
            trigger.AddComponent(new BeginRecorder { Journal = journal });
            // The trigger is switched off during setup, so its script has not begun when the frame
            // starts. Activator switches it on in the fixed step, and the volume pass of that same
            // frame already finds the body inside.
            trigger.SetActive(false);
            Body(s, "B", Inside).Entity.AddComponent(new Activator { Target = trigger });
        });
        h.Frame();
        Assert.Equal(new[] { "begin", "enter(B)" }, journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_side_still_hears_of_it()
    {
        var journal = new List<string>();
        using var h = With(s =>
        {
            var t = Box(s, "T", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            t.Entity.AddComponent(new VolumeJournal { Journal = journal, Label = "T", Throw = true });
            Body(s, "B", Inside).Journal(journal);
        });
        // With rethrowing on, the hook's exception would leave the frame and end the test.
        // Switched off, it is logged and the step goes on to the other side.
        h.App.RethrowScriptErrors = false;
        h.Frames(2);
        Assert.Equal(new[] { "T.enter(B)", "B.enter(T)", "T.stay(B)", "B.stay(T)" }, journal);
        // One error comes from the enter and one from the stay: a script that throws is still
        // called in the next step.
        Assert.Equal(2, h.Log.Lines.Count(l => l.StartsWith("ERROR VolumeJournal on 'T' failed", StringComparison.Ordinal)));
    }

    private sealed class BeginRecorder : Script
    {
        /// <summary>
        /// The test replaces this list with its own, so both hooks write to the list it checks and
        /// their order can be compared.
        /// </summary>
        public List<string> Journal = new();
        protected override void onBegin() => Journal.Add("begin");
        protected override void onEnterVolume(Entity other) => Journal.Add($"enter({other.Name})");
    }

    /// <summary>
    /// Within this test class the name means this script and hides System.Activator.
    /// </summary>
    private sealed class Activator : Script
    {
        public Entity? Target;
        protected override void onFixedStep() => Target?.SetActive(true);
    }
}
