/*
 * Plays the moment the player is caught or felled and checks the catcher, the cameras, the
 * animations and the time of the failure panel. Each test sets up an Arena, puts enemies at
 * measured distances from the player's spot, and advances the harness by physics steps, frames or
 * seconds. The outcome is read from the GameManager, its CatchMoment and the fail panel's toggle.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>The catch lands: the blow, her scream and reel, the view on the catcher's face, its grab, then the panel at the level's own time.</summary>
public sealed class CatchMomentTests
{
    /// <summary>
    /// The second value is the delay in seconds from catch to panel: 0.7 for the hunter, none for
    /// the zombie.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7)]
    [InlineData(true, 0.0)]
    public void A_catch_plays_out_on_the_catchers_face_and_the_panel_comes_when_the_level_says(bool zombie, double panelAfter)
    {
        using var a = new Arena();
        // At 0.99 units the enemy is close enough for a single physics step to bring the catch.
        Entity catcher = zombie ? a.Zombie(a.At(0.99f)).Entity : a.Hunter(a.At(0.99f)).Entity;
        a.H.PhysicsSteps(1);
        Assert.False(a.GM.IsPlayerAlive);
        var caughtAt = a.H.App.Time.Time;
        var moment = a.GM.GetComponent<CatchMoment>()!;
        Assert.Same(catcher, moment.Catcher);
        Assert.True(a.GM.CutSceneCamera.ActiveSelf);
        Assert.False(a.GM.PlayerCharacterCamera.ActiveSelf);

        var fail = a.GM.FailPanel.GetComponent<PanelToggle>()!;
        a.H.Seconds(CatchMoment.GrabAt + 0.05);
        Assert.Contains(a.H.Sounds, s => s.Source == PlayerSounds.EntityName && s.Clip == SoundNames.Scream);
        Assert.Equal("Grab", catcher.GetComponent<Engine.Animation.Animator>()!.CurrentState);
        // She reels from a hunter's blow; a zombie's felled her at once, and she stays down.
        Assert.Equal(zombie ? "KnockedOut" : "HitReact", Arena.State(a.Controller));
        // A catch is no cut-scene: no skip prompt over it (any key ends it).
        Assert.False(a.GM.CutScenePlaying);
        Assert.False(a.H.Scene.FindIncludingInactive("CutSceneSkip")!.ActiveInHierarchy, "the skip prompt shows over the catch");
        var view = a.GM.CutSceneCamera.Transform;
        var face = catcher.Transform.Position + new Vector3(0, 1.65f, 0);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; 0.98 allows about 11 degrees off the face.
        Assert.True(Vector3.Dot(view.Forward, Vector3.Normalize(face - view.Position)) > 0.98f, $"the view looks along {view.Forward}, not at the face");
        Assert.True(Vector3.Distance(view.Position, face) < 2f, "the view is not close to its face");

        // Shortly after the grab the zombie's panel is already open, while the hunter's is still
        // to come.
        Assert.Equal(panelAfter == 0, fail.IsOpen);
        a.H.Until(() => fail.IsOpen, 1, "the failure panel");
        // The wide range has to fit the zombie, whose panel is first looked at only after the grab
        // time has passed. The hunter's opening is watched as it happens, so the next line holds
        // it to 0.03 s.
        Assert.InRange(a.H.App.Time.Time - caughtAt, panelAfter, panelAfter + 0.75);
        if (panelAfter > 0) Assert.InRange(a.H.App.Time.Time - caughtAt, panelAfter - 1e-6, panelAfter + 0.03);
    }

    [Fact]
    public void A_fights_knock_down_turns_the_view_to_the_enemy_that_felled_her()
    {
        using var a = new Arena(level: 8);
        var near = a.PackageEnemy(a.At(1.5f), "Near").Entity;
        a.PackageEnemy(a.At(6f), "Far");
        a.H.Frame();
        // The damage names no attacker, so the catcher has to be picked from the enemies present:
        // the one 1.5 units away, not the one at 6.
        a.Player.GetComponent<Engine.Character.CharacterHealth>()!.TakeDamage(1000);
        a.H.Frame();
        Assert.False(a.GM.IsPlayerAlive);
        Assert.Same(near, a.GM.GetComponent<CatchMoment>()!.Catcher);
        Assert.True(a.GM.CutSceneCamera.ActiveSelf);
        Assert.True(a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
    }

    [Fact]
    public void A_key_during_the_moment_brings_the_panel_at_once_and_later_keys_reach_the_panel()
    {
        using var a = new Arena();
        a.Hunter(a.At(0.99f));
        a.H.PhysicsSteps(1);
        // Stops well inside the hunter's 0.7 s, so the panel is still closed and only the key can
        // open it.
        a.H.Seconds(0.2);
        var fail = a.GM.FailPanel.GetComponent<PanelToggle>()!;
        Assert.False(fail.IsOpen);

        a.H.Tap(Key.Space);
        a.H.Frame();
        Assert.True(fail.IsOpen);
        Assert.Single(a.H.Analytics.Events, e => e == "LevelProgression/Failed/Level2");
        // Cutting the moment short must still leave her on the ground, not in the HitReact reel a
        // hunter's blow starts.
        Assert.Equal("KnockedOut", Arena.State(a.Controller));

        // The 0.7 s of the catch running out later fails nothing twice.
        a.H.Seconds(1);
        Assert.Single(a.H.Analytics.Events, e => e == "LevelProgression/Failed/Level2");
    }
}
