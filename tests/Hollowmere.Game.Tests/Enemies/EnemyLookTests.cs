using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>How an enemy reads before it acts: where its head goes, how its eyes burn, how it turns to her and the turns it takes at its post.</summary>
public sealed class EnemyLookTests
{
    public enum Moment { Asleep, AtItsPost, AsleepNear, AtItsPostNear, SheIsInvisible, Chasing, ZombieAtHome, ZombieNear, ZombieChasing }

    /// <summary>
    /// Far off, an enemy looks about, its eyes low (lower asleep); with her near and in its sight
    /// it looks at her, eyes brighter, whether or not its rules let it chase; invisible, she is
    /// not noticed; chasing, it looks at her with its eyes ablaze.
    /// </summary>
    [Theory]
    [InlineData(Moment.Asleep, FigureGaze.About, EnemyLook.AsleepGlow)]
    [InlineData(Moment.AtItsPost, FigureGaze.About, EnemyLook.WatchingGlow)]
    [InlineData(Moment.AsleepNear, FigureGaze.Watch, EnemyLook.NoticedGlow)]
    [InlineData(Moment.AtItsPostNear, FigureGaze.Watch, EnemyLook.NoticedGlow)]
    [InlineData(Moment.SheIsInvisible, FigureGaze.About, EnemyLook.WatchingGlow)]
    [InlineData(Moment.Chasing, FigureGaze.Watch, EnemyLook.ChasingGlow)]
    [InlineData(Moment.ZombieAtHome, FigureGaze.About, EnemyLook.WatchingGlow)]
    [InlineData(Moment.ZombieNear, FigureGaze.Watch, EnemyLook.NoticedGlow)]
    [InlineData(Moment.ZombieChasing, FigureGaze.Watch, EnemyLook.ChasingGlow)]
    public void An_enemy_looks_about_until_she_is_near_in_its_sight_and_chasing_its_eyes_are_ablaze(Moment moment, FigureGaze gaze, float glow)
    {
        using var a = new Arena();
        // Near is 6 units off: beyond a guarding hunter's reach, within its notice. Far is 12 (9 for
        // the asleep hunter and the guard, still beyond notice), beyond a guarding zombie's reach.
        var distance = moment switch
        {
            Moment.Asleep or Moment.AtItsPost => 9f,
            Moment.ZombieAtHome => 12f,
            _ => 6f,
        };
        var at = a.At(distance);
        Engine.SceneGraph.Component enemy;
        if (moment is Moment.ZombieAtHome or Moment.ZombieNear or Moment.ZombieChasing)
        {
            var zombie = a.Zombie(at);
            zombie.HuntPlayer = true;
            // The zombie that chases does so anywhere; the others keep to their ten units.
            zombie.HuntInRange = moment != Moment.ZombieChasing;
            if (moment == Moment.ZombieNear) zombie.HuntPlayer = false;
            enemy = zombie;
        }
        else
        {
            var hunter = a.Hunter(at);
            hunter.HuntPlayer = moment is not (Moment.Asleep or Moment.AsleepNear);
            hunter.HuntInRange = moment != Moment.Chasing;
            enemy = hunter;
        }
        if (moment == Moment.SheIsInvisible) a.GM.Power_Invisible();
        // Long enough for a flare of the first step to die down where nothing chases.
        a.H.Seconds(EnemyLook.DimSeconds + 0.3);
        var figure = enemy.GetComponent<FigureRenderer>()!;
        Assert.Equal(gaze, figure.Gaze);
        Assert.Equal(glow, figure.EyeGlow, 3);
    }

    /// <summary>
    /// The fault was a figure standing beside her, its back turned, doing nothing. An enemy that
    /// cannot chase her (asleep, or guarding a post she is not in) still turns to her within a
    /// second and growls once, and never leaves its place or catches her for it; walled off
    /// from her it does not notice her at all.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void One_that_sees_her_near_turns_to_her_within_a_second_and_growls_but_keeps_its_place(bool guarding, bool walledOff)
    {
        using var a = new Arena();
        // It stands facing north, away from her, 5 units north of her.
        var hunter = a.Hunter(a.At(5), gait: true);
        hunter.HuntPlayer = guarding;
        hunter.HuntInRange = true;
        // The level gives every enemy a voice; the arena's are bare.
        hunter.Entity.AddComponent(new AudioSource());
        if (walledOff) Wall(a, a.At(2.5f));
        var look = hunter.GetComponent<EnemyLook>()!;
        int Growls() => a.H.Sounds.Count(s => s.Source == hunter.Entity.Name && s.Clip == SoundNames.Growl);
        a.H.Seconds(1.0);
        var growls = Growls();
        var post = hunter.Transform.Position;
        var facing = Facing(hunter.Transform.Yaw, a.Player.Transform.Position - hunter.Transform.Position);
        if (walledOff)
        {
            Assert.False(look.Noticed);
            Assert.Equal(0, growls);
            Assert.Equal(FigureGaze.About, hunter.GetComponent<FigureRenderer>()!.Gaze);
            return;
        }
        Assert.True(look.Noticed);
        Assert.True(facing < 15f, $"it still faces {facing:0} degrees away from her");
        Assert.Equal(1, growls);
        // She stays: no second growl, and it stays where it stood, with her on her feet.
        a.H.Seconds(3);
        Assert.Equal(1, Growls());
        Assert.True(Vector3.Distance(post, hunter.Transform.Position) < 0.05f);
        Assert.True(a.GM.IsPlayerAlive);
        Assert.False(hunter.ChasingHer);
    }

    [Fact]
    public void Taking_up_a_chase_its_eyes_flare_past_full_with_the_growl_and_dim_slowly_once_she_is_gone_and_a_dead_one_has_none()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(9), gait: true);
        hunter.HuntPlayer = true;
        hunter.HuntInRange = true;
        a.H.Seconds(EnemyLook.DimSeconds + 0.3);
        var figure = hunter.GetComponent<FigureRenderer>()!;
        Assert.Equal(EnemyLook.WatchingGlow, figure.EyeGlow, 3);

        a.PlacePlayer(a.At(6));
        a.H.Until(() => double.IsFinite(hunter.WarnedAt), 1, "the growl");
        a.H.Frame();
        // The flare is what a player without sound sees of the growl: past the chase's own glow.
        Assert.True(figure.EyeGlow > EnemyLook.ChasingGlow + 0.5f, $"no flare: {figure.EyeGlow}");
        Assert.Equal(FigureGaze.Watch, figure.Gaze);
        a.H.Seconds(EnemyLook.FlareSeconds + 0.1);
        Assert.Equal(EnemyLook.ChasingGlow, figure.EyeGlow, 3);

        // Its roar over and the chase on, she is gone from it: the eyes take their time to sink back.
        a.H.Until(() => Arena.State(hunter) == "Sprint", ChaseWarning.Seconds + 0.2, "the sprint after the roar");
        Assert.True(hunter.ChasingHer);
        a.GM.Power_Invisible();
        a.H.Seconds(EnemyLook.DimSeconds / 3);
        Assert.Equal(FigureGaze.About, figure.Gaze);
        Assert.InRange(figure.EyeGlow, EnemyLook.WatchingGlow + 0.05f, EnemyLook.ChasingGlow - 0.05f);
        a.H.Seconds(EnemyLook.DimSeconds);
        Assert.Equal(EnemyLook.WatchingGlow, figure.EyeGlow, 3);

        hunter.IsDead = true;
        a.H.Frame();
        Assert.Equal(0f, figure.EyeGlow);
    }

    [Fact]
    public void At_its_post_a_hunter_turns_now_and_then_to_look_across_its_ground_but_never_walks_off_it()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(9), gait: true);
        hunter.HuntPlayer = true;
        hunter.HuntInRange = true;
        a.H.Seconds(1);
        var post = hunter.Transform.Position;
        var facing = hunter.Transform.Yaw;
        var yaws = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            a.H.Seconds(0.5);
            yaws.Add(Off(hunter.Transform.Yaw, facing));
        }
        Assert.True(yaws.Max() - yaws.Min() > 20f, $"it kept its head one way: {string.Join(", ", yaws.Select(y => y.ToString("0")))}");
        Assert.All(yaws, y => Assert.InRange(MathF.Abs(y), 0f, EnemyLook.LookAcross + 0.5f));
        Assert.Equal(post, hunter.Transform.Position);
        Assert.Equal("Idle", Arena.State(hunter));
    }

    private static float Off(float yaw, float from) => ((yaw - from) % 360f + 540f) % 360f - 180f;

    /// <summary>Degrees between a yaw and the way to a point.</summary>
    private static float Facing(float yaw, Vector3 to) => MathF.Abs(Off(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, yaw));

    /// <summary>A wall across the way between her and the enemy, east to west.</summary>
    private static void Wall(Arena a, Vector3 at)
    {
        var wall = a.Root.CreateChild("TestWall");
        wall.Transform.Position = at + new Vector3(0, 1.5f, 0);
        wall.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(6, 3, 0.3f) });
    }
}
