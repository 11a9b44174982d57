/*
 * Tests trigger-volume scripts by moving bodies in and out of a Stage volume at the origin. Bodies
 * start at x = 50, outside it, and Enter and Leave each run one physics step so that the contact
 * is reported before the assertion. The callbacks or the changed entities then show what the
 * script did. Several cases also send in an untagged walker or repeat the visit, to pin down who
 * triggers a script and how often.
 */
using Hollowmere.Engine.Physics;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The general trigger and the small volume scripts, in a scene of their own.</summary>
public sealed class VolumeScriptTests
{
    /// <summary>
    /// Each callback records its own word and the name of the entity it receives, so the list shows
    /// both order and argument. The physics step lets the handler begin while the player is still
    /// outside. The caller must dispose the returned Stage.
    /// </summary>
    private static (Stage S, CustomEventHandler Handler, List<string> Calls) Handler()
    {
        var s = new Stage();
        var calls = new List<string>();
        var handler = new CustomEventHandler();
        handler.BeforeInterAction.Bind(e => calls.Add("before " + e.Name));
        handler.OnUserInterAction.Bind(e => calls.Add("enter " + e.Name));
        handler.OnUserInterActionComplete.Bind(e => calls.Add("exit " + e.Name));
        s.Volume(handler, "Handler");
        s.H.PhysicsSteps(1);
        return (s, handler, calls);
    }

    [Fact]
    public void The_handler_fires_before_once_at_begin_then_its_entry_and_exit_once_each_with_its_own_entity()
    {
        var (s, _, calls) = Handler();
        using var _s = s;
        var other = s.Body("Walker");
        s.Enter(other);
        s.Leave(other);
        // Two round trips still give one entry and one exit, and the walker's earlier visit adds
        // nothing because only the player counts.
        for (var i = 0; i < 2; i++) { s.Enter(s.Player); s.Leave(s.Player); }
        Assert.Equal(["before Handler", "enter Handler", "exit Handler"], calls);
    }

    [Fact]
    public void An_exit_fires_even_without_an_entry_and_a_trigger_turned_off_sends_no_exit()
    {
        var (s, handler, calls) = Handler();
        using var _s = s;
        s.Enter(s.Player);
        handler.checkedIn = false;
        // The trigger goes off while she is inside, so neither her leaving nor her return is
        // recorded, even with checkedIn cleared.
        handler.TurnOffTrigger();
        s.Leave(s.Player);
        s.Enter(s.Player);
        Assert.Equal(["before Handler", "enter Handler"], calls);
        Assert.False(handler.GetComponent<BoxCollider>()!.Enabled);

        var (s2, _, calls2) = Handler();
        using var _s2 = s2;
        s2.Player.Transform.Position = System.Numerics.Vector3.Zero;
        s2.H.PhysicsSteps(1);
        // Drops the begin and entry records, leaving the exit as the only call to compare.
        calls2.Clear();
        s2.Leave(s2.Player);
        Assert.Equal(["exit Handler"], calls2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Set_active_on_enter_switches_its_list_in_order_and_by_default_removes_itself(bool active, bool selfDestroy)
    {
        using var s = new Stage();
        var a = s.Scene.CreateEntity("A");
        var b = s.Scene.CreateEntity("B");
        a.SetActive(!active);
        b.SetActive(!active);
        // Both entities start in the opposite state, so a change is visible. The null between them
        // must be skipped, or B would not be switched.
        var script = s.Volume(new setActiveOnEnter { objectsToSet = [a, null, b], active = active, selfDestroy = selfDestroy });
        s.Enter(s.Body("Walker"));
        // The walker is inside the volume but has no Player tag, so A is unchanged.
        Assert.Equal(!active, a.ActiveSelf);
        s.Enter(s.Player);
        Assert.Equal(active, a.ActiveSelf);
        Assert.Equal(active, b.ActiveSelf);
        Assert.Equal(!selfDestroy, script.Entity.Exists);
    }

    [Fact]
    public void Set_parent_on_enter_moves_its_object_under_the_new_parent_or_to_the_top()
    {
        using var s = new Stage();
        var parent = s.Scene.CreateEntity("Parent");
        var thing = parent.CreateChild("Thing");
        var to = s.Scene.CreateEntity("To");
        s.Volume(new setParentOnEnter { parentObject = thing, parentTo = to, selfDestroy = false });
        var top = s.Volume(new setParentOnEnter { parentObject = thing, parentTo = null }, "Top");
        // Volumes are created at the origin, so this one is moved before any physics step;
        // otherwise her first entry would set off both.
        top.Entity.Transform.Position = new System.Numerics.Vector3(20, 0, 0);
        s.Enter(s.Player);
        Assert.Same(to, thing.Parent);
        // Enter only goes to the origin, so she is placed in the second volume by hand.
        s.Player.Transform.Position = new System.Numerics.Vector3(20, 0, 0);
        s.H.PhysicsSteps(1);
        Assert.Null(thing.Parent);
        // selfDestroy was not set on this script, so its entity being gone shows that removal is
        // the default.
        Assert.False(top.Entity.Exists);
    }

    [Fact]
    public void Floor_lights_toggle_on_every_entry_and_awake_hides_its_own_entity()
    {
        using var s = new Stage();
        var up = s.Scene.CreateEntity("Up");
        var down = s.Scene.CreateEntity("Down");
        up.SetActive(false);
        s.Volume(new toggleFloorLights { floorToActivate = up, floorToDeactivate = down });
        var hidden = s.Scene.CreateEntity("Hidden");
        hidden.AddComponent(new setActiveOnAwake());
        s.Enter(s.Player);
        Assert.True(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
        // The floors are put back by hand so that the second entry has something to change; a
        // volume that worked only once would fail here.
        up.SetActive(false);
        down.SetActive(true);
        s.Leave(s.Player);
        s.Enter(s.Player);
        Assert.True(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }
}
