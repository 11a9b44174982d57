/*
 * Checks the rules of the entity tree that scripts depend on: transforms through parents,
 * activation, delayed destruction, lookups, layer names, handlers and errors thrown in hooks. The
 * tests build a small scene through Scenes.With, act on it directly, and run a frame only where
 * the rule concerns the end of a step or a frame hook. JournalScript records its hook calls as
 * strings such as "s.create", which lets a test compare their order. Layer names are reached
 * through static calls and not through a scene, so those tests build none.
 */
using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Tests.Core;

public sealed class SceneGraphTests
{
    [Fact]
    public void World_position_and_rotation_follow_the_parent_chain()
    {
        using var h = Scenes.With(_ => { });
        var parent = h.Scene.CreateEntity("parent");
        var child = parent.CreateChild("child");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Yaw = 90;
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A yaw of 90 turns local +Z into world +X, so the child's offset (0, 0, 1) lands at 10 +
        // 1 = 11 on x.
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.Yaw, 3);

        child.Transform.Position = new Vector3(10, 0, -2);
        // Setting a world position solves for the local one. The offset from the parent is (0, 0,
        // -2), and since the parent's yaw takes local +X to world -Z, that becomes (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        // Detaching keeps the world position and rewrites the local one; the child then counts as
        // a root of the scene.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 0, -2), child.Transform.Position);
        Assert.Contains(child, h.Scene.Roots);
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active_and_hooks_follow_it()
    {
        var journal = new List<string>();
        Entity? root = null, mid = null, leaf = null;
        using var h = Scenes.With(s =>
        {
            root = s.CreateEntity("root");
            mid = root.CreateChild("mid");
            leaf = mid.CreateChild("leaf");
            leaf.AddComponent(new JournalScript { Journal = journal });
            // Switched off within the build, after the script is added. The empty journal below
            // shows that even the create hook waits until the entity is first active in the
            // hierarchy.
            mid.SetActive(false);
        });
        Assert.Empty(journal);
        Assert.False(leaf!.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);

        mid!.SetActive(true);
        root!.SetActive(false);
        // The repeat changes nothing, so only one deactivate is recorded. No frame runs between
        // these calls and the assertion, which means the hooks fire inside SetActive itself.
        root.SetActive(false);
        Assert.Equal(new[] { "s.create", "s.activate", "s.deactivate" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_step_and_references_report_it()
    {
        using var h = Scenes.With(s => s.CreateEntity("victim").CreateChild("part").AddComponent(new JournalScript()));
        // The references are taken before the destroy because the lookup by name returns null
        // afterwards, while Exists can still be asked of an object that is gone.
        var victim = h.Scene.Find("victim")!;
        var part = victim.FindChild("part")!;
        var script = part.GetComponent<JournalScript>()!;
        h.Scene.Destroy(victim);
        Assert.True(victim.Exists);
        Assert.NotNull(h.Scene.Find("victim"));
        // The end of this frame carries out the destroy, and it takes the child and the child's
        // script along with the named entity.
        h.Frame();
        Assert.False(victim.Exists);
        Assert.False(part.Exists);
        Assert.False(script.Exists);
        Assert.Null(h.Scene.Find("victim"));
    }

    [Fact]
    public void Finding_by_name_type_and_tag_skips_inactive_entities()
    {
        using var h = Scenes.With(s =>
        {
            // The inactive entity is created first, so a lookup that failed to skip it would
            // return it ahead of the shown one. The includeInactive search below gets "hidden" for
            // the same reason.
            var hidden = s.CreateEntity("GameManager");
            hidden.SetActive(false);
            hidden.AddComponent(new JournalScript { Label = "hidden" });
            var shown = s.CreateEntity("holder").CreateChild("GameManager");
            shown.AddComponent(new JournalScript { Label = "shown" });
            shown.Tag = "Player";
        });
        var found = h.Scene.Find("GameManager")!;
        Assert.True(found.ActiveInHierarchy);
        Assert.Equal("shown", h.Scene.FindComponent<JournalScript>()!.Label);
        Assert.Equal("hidden", h.Scene.FindComponent<JournalScript>(includeInactive: true)!.Label);
        var tagged = new List<Entity>();
        h.Scene.FindWithTag("Player", tagged);
        Assert.Equal(new[] { found }, tagged);
        Assert.Equal(found, h.Scene.Find("holder")!.FindChild("GameManager"));

        // Scripts find things in play: the walks make no enumerators.
        tagged.Clear();
        // The list already grew its array in the tag search above and Clear keeps that capacity,
        // so adding the one match again allocates nothing. The names and the component type looked
        // for here are absent, which makes those searches walk everything they cover.
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Scene.Find("nothing of the name");
        h.Scene.FindComponent<Engine.UI.UIText>(includeInactive: true);
        h.Scene.FindIncludingInactive("nothing of the name");
        h.Scene.FindWithTag("Player", tagged);
        h.Scene.Find("holder")!.GetComponentInChildren<Engine.UI.UIText>(includeInactive: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Interactable", 8)]
    [InlineData("Default", 0)]
    [InlineData("Nope", -1)]
    public void Layers_by_name_and_number(string name, int number)
    {
        Assert.Equal(number, Layers.NameToLayer(name));
        // An unknown name gives -1, which is no layer, so the way back is checked only for real
        // numbers.
        if (number >= 0) Assert.Equal(name, Layers.LayerToName(number));
    }

    [Fact]
    public void The_content_names_each_of_its_layers_once()
    {
        Layers.Name(TestLayers.Interactable, "Interactable");
        Assert.Equal(TestLayers.Interactable, Layers.NameToLayer("Interactable"));

        // Names and numbers pair one to one: a second name for a taken number fails, and so does a
        // taken name on another number. The UI layer's number is refused as out of range.
        Assert.Throws<InvalidOperationException>(() => Layers.Name(TestLayers.Interactable, "Usable"));
        Assert.Throws<InvalidOperationException>(() => Layers.Name(30, "Interactable"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Name(Layers.UI, "Menus"));
        // The refused calls leave the names as they were, and a layer without a name reads as
        // "Layer" plus its number.
        Assert.Equal(("Interactable", "Layer30", "UI"), (Layers.LayerToName(TestLayers.Interactable), Layers.LayerToName(30), Layers.LayerToName(Layers.UI)));
    }

    [Fact]
    public void A_handler_calls_its_bindings_in_order_and_unbound_does_nothing()
    {
        using var h = Scenes.With(_ => { });
        var e = h.Scene.CreateEntity("arg");
        var calls = new List<string>();
        var handler = new Handler();
        // Invoked before anything is bound: this must not throw, and the exact list below shows it
        // leaves no call behind.
        handler.Invoke(e);
        handler.Bind(x => calls.Add("first " + x.Name));
        handler.Bind(x => calls.Add("second " + x.Name));
        handler.Invoke(e);
        Assert.Equal(new[] { "first arg", "second arg" }, calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_entity_and_the_frame_goes_on()
    {
        using var h = Scenes.With(s =>
        {
            s.CreateEntity("bad").AddComponent<ThrowingScript>();
            s.CreateEntity("good").AddComponent(new JournalScript());
        });
        // With this off, an exception in a hook goes to the log and does not come out of Frame,
        // where it would end the test.
        h.App.RethrowScriptErrors = false;
        h.Frame();
        Assert.Contains(h.Log.Lines, l => l.StartsWith("ERROR ThrowingScript on 'bad' failed", StringComparison.Ordinal));
        Assert.Contains("s.frame", h.Scene.Find("good")!.GetComponent<JournalScript>()!.Journal);
    }

    private sealed class ThrowingScript : Script
    {
        protected override void onFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since turning through a rotation leaves float
    /// rounding that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
