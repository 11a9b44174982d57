/*
 * Presses the two powers through GM and checks materials, enemy sight, buttons and counters. Each
 * power is a toggle, so the tests press twice: once to see the effect and once to see it fully
 * undone. Most use an Arena with the player and GM; the enemy test keeps the level's own enemies,
 * because their sensors are what invisibility switches off.
 */
using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

public sealed class InvisibilityAndShieldTests
{
    [Fact]
    public void Invisibility_twice_gives_every_active_part_back_the_material_it_began_with()
    {
        using var a = new Arena();
        var hat = a.Player.CreateChild("Hat");
        var hatLook = hat.AddComponent(new ShapeRenderer { Material = Materials.Wood });
        hat.AddComponent(new InvisibleMaterialSwitch());
        var spare = a.Player.CreateChild("Spare");
        var spareLook = spare.AddComponent(new ShapeRenderer { Material = Materials.Metal });
        spare.AddComponent(new InvisibleMaterialSwitch());
        // An inactive part must be passed over, which is why its material is still Metal after the
        // first press.
        spare.SetActive(false);
        a.H.PhysicsSteps(1);
        var figure = a.Player.GetComponent<FigureRenderer>()!;
        var own = figure.Material;
        // Changing the material after the start but before the first press shows which one is
        // restored: the second press must bring back the starting material and not Skin.
        figure.Material = Materials.Skin;

        a.GM.Power_Invisible();
        Assert.True(a.Controller.invisible);
        Assert.Equal(1, GameManager.invisibleUsed);
        Assert.Equal(Materials.SeeThrough, figure.Material);
        Assert.Equal(Materials.SeeThrough, hatLook.Material);
        Assert.Equal(Materials.Metal, spareLook.Material);

        a.GM.Power_Invisible();
        Assert.False(a.Controller.invisible);
        Assert.Equal(0, GameManager.invisibleUsed);
        Assert.Equal(own, figure.Material);
        Assert.Equal(Materials.Wood, hatLook.Material);
        Assert.Contains("Inside Else If playerInvisible is : False", a.H.Log.Lines);

        // Pressed again in play: on and off build nothing.
        a.H.Log.Keeping = false;
        // One full on and off has already run, so first-use work is behind it, and the log keeps
        // no lines that would count as allocations.
        var before = GC.GetAllocatedBytesForCurrentThread();
        a.GM.Power_Invisible();
        a.GM.Power_Invisible();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(a.Controller.invisible);
    }

    [Fact]
    public void In_level_eight_invisibility_blinds_the_package_enemies_and_the_second_press_gives_them_their_eyes_back()
    {
        // With isolate false the level's four package enemies stay in play; LevelStuff lists them.
        using var a = new Arena(8, isolate: false);
        var enemies = a.Root.GetComponent<LevelStuff>()!.Enemies;
        Assert.Equal(4, enemies.Count);
        var watcher = enemies[0];
        // At 2 units the enemy takes the player as its target within a single physics step, and
        // the test relies on that again at the end.
        a.PlacePlayer(watcher.Transform.Position + new Vector3(2, 0, 0));
        a.H.PhysicsSteps(1);
        var motor = watcher.GetComponent<AIMotor>()!;
        Assert.Same(a.Player, motor.CurrentTarget);

        a.GM.Power_Invisible();
        Assert.All(enemies, e => Assert.False(e.FindChild("SphereSensor")!.ActiveSelf));
        // The target must be dropped within the press itself, before another physics step runs;
        // the five steps after it show that it is not found again.
        Assert.Null(motor.CurrentTarget);
        a.H.PhysicsSteps(5);
        Assert.Null(motor.CurrentTarget);

        a.GM.Power_Invisible();
        Assert.All(enemies, e => Assert.True(e.FindChild("SphereSensor")!.ActiveSelf));
        a.H.PhysicsSteps(1);
        Assert.Same(a.Player, motor.CurrentTarget);
    }

    [Fact]
    public void The_shield_shows_its_bubble_and_greys_out_invisibility_and_invisibility_greys_out_the_shield()
    {
        using var a = new Arena();
        var invisibleButton = a.GM.invisible_Button.GetComponent<UIButton>()!;
        var shieldButton = a.GM.shield_Button.GetComponent<UIButton>()!;

        a.GM.Power_Shield();
        Assert.True(a.Controller.shield);
        Assert.True(a.GM.SphereSheild.ActiveSelf);
        // An active power locks the other one's button but leaves its own usable, since that
        // button is also the way to switch it off.
        Assert.False(invisibleButton.Interactable);
        Assert.True(shieldButton.Interactable);
        a.GM.Power_Shield();
        Assert.False(a.Controller.shield);
        Assert.False(a.GM.SphereSheild.ActiveSelf);
        Assert.True(invisibleButton.Interactable);

        // The same lock the other way round; it starts from a clean state because the shield was
        // switched off above.
        a.GM.Power_Invisible();
        Assert.False(shieldButton.Interactable);
        a.GM.Power_Invisible();
        Assert.True(shieldButton.Interactable);
    }
}
