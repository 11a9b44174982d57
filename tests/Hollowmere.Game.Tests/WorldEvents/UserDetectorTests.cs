using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The player's reach keeps one current item and shows the action button while she is at one.</summary>
public sealed class UserDetectorTests
{
    private sealed class Reach : IDisposable
    {
        public Reach()
        {
            var gmEntity = S.Scene.CreateEntity("Controller");
            Gm = gmEntity.AddComponent(new GameManager());
            Gm.Enabled = false;
            Gm.ActionBtn = S.Scene.CreateEntity("ActionBtn");
            Gm.ActionBtn.SetActive(false);
            var reach = S.Player.CreateChild("UserDetector");
            reach.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            reach.AddComponent(new UserDetector { gameManager = Gm, ActionBtn = Gm.ActionBtn });
        }

        public Stage S { get; } = new();
        public GameManager Gm { get; }

        public InterActableItem Item(string name, Vector3 at, bool usable = true)
        {
            var e = S.Scene.CreateEntity(name);
            if (usable) e.LayerName = "Interactable";
            e.Transform.Position = at;
            e.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
            return e.AddComponent(new InterActableBag());
        }

        /// <summary>Puts her there for one physics step (an entry; the button answers stays).</summary>
        public void At(Vector3 p) { S.Player.Transform.Position = p; S.H.PhysicsSteps(1); }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void The_first_item_stays_current_until_any_usable_body_leaves_then_the_next_stay_shows_the_other()
    {
        using var r = new Reach();
        // Made first, so that in a step its stay comes before the other's exit.
        var second = r.Item("Second", new Vector3(0.8f, 0, 0));
        var first = r.Item("First", new Vector3(0, 0, 0));
        r.Item("Far", new Vector3(0, 0, 10));
        r.At(new Vector3(-0.3f, 0, 0));
        Assert.Null(r.Gm.interActableItem);
        r.S.H.PhysicsSteps(1);
        Assert.Same(first, r.Gm.interActableItem);
        Assert.True(r.Gm.ActionBtn.ActiveSelf);

        r.At(new Vector3(0.4f, 0, 0));
        Assert.Same(first, r.Gm.interActableItem);

        // Leaving the first clears the item although the second is still in reach.
        r.At(new Vector3(1.4f, 0, 0));
        Assert.Null(r.Gm.interActableItem);
        Assert.False(r.Gm.ActionBtn.ActiveSelf);
        r.S.H.PhysicsSteps(1);
        Assert.Same(second, r.Gm.interActableItem);
        Assert.True(r.Gm.ActionBtn.ActiveSelf);
    }

    [Fact]
    public void A_body_off_the_interactable_layer_neither_shows_nor_hides_the_button()
    {
        using var r = new Reach();
        r.Item("Plain", new Vector3(0, 0, 0), usable: false);
        r.At(Vector3.Zero);
        r.S.H.PhysicsSteps(1);
        Assert.False(r.Gm.ActionBtn.ActiveSelf);
        Assert.Null(r.Gm.interActableItem);
    }
}
