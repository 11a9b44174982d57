/*
 * Builds each level as a running game, loads the same level's layout separately, and checks the
 * first against the second. Each placement takes one of three paths: the spawn point is looked up
 * in the whole scene, a volume must be a trigger box with the right script, and anything else must
 * have one entity per position with the component that Expected lists, found by Has. Misses are
 * collected so that one run reports them together, and the game's log is searched for wiring and
 * layout faults at the end.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>Every legend entry of the ten shipped maps becomes what its name says, with its script.</summary>
public sealed class LevelPlacementTests
{
    // What each legend name must have produced: the script or component that makes it what it
    // is, and whether it is a usable item on the "Interactable" layer.
    private static readonly Dictionary<string, (Type Has, bool Usable)> Expected = new()
    {
        ["Light"] = (typeof(LightSource), false),
        ["FlickerLight"] = (typeof(LightSource), false),
        ["TelePoint"] = (typeof(SphereCollider), false),
        ["Generator"] = (typeof(GeneratorSwitch), true),
        ["GasCan"] = (typeof(ShapeRenderer), false),
        ["PictureFrame"] = (typeof(ShapeRenderer), false),
        ["KeyDoor"] = (typeof(InterActableDoor), true),
        ["GuideDoor"] = (typeof(InterActableDoor), true),
        ["SafeHouseExit"] = (typeof(InterActableDoor), true),
        ["SealedDoor"] = (typeof(InterActableDoor), false),
        ["ZombieDoor"] = (typeof(InterActableDoor), false),
        ["CageDoor"] = (typeof(InterActableDoor), false),
        ["Cabinet"] = (typeof(InterActableCabinet), true),
        ["Bag"] = (typeof(InterActableBag), true),
        ["Key"] = (typeof(ConsumeableItem), true),
        ["ConsumableItem"] = (typeof(ConsumeableItem), true),
        ["DragableItem"] = (typeof(DragableItem), true),
        ["Npc"] = (typeof(AnimationPlayer), false),
        ["DyingMan"] = (typeof(AnimationPlayer), false),
        ["Killer"] = (typeof(AnimationPlayer), false),
        ["Daughter"] = (typeof(AnimationPlayer), false),
        ["Boss"] = (typeof(AnimationPlayer), false),
        ["Bystander"] = (typeof(AnimationPlayer), false),
        ["Hunter"] = (typeof(EnemySteps), false),
        ["Zombie"] = (typeof(EnemySteps), false),
        ["Follower"] = (typeof(EnemySteps), false),
        ["Wardrobe"] = (typeof(PlayerHideCheck), false),
        ["Bed"] = (typeof(PlayerHideCheck), false),
        ["Phone"] = (typeof(PhoneScreenTrigger), false),
        ["DragMovePoint"] = (typeof(Transform), false),
        ["BossMovePoint"] = (typeof(Transform), false),
        ["BossTeleportPoint"] = (typeof(Transform), false),
        ["EndPoint1"] = (typeof(Transform), false),
        ["RunnerPoint"] = (typeof(Transform), false),
        ["ZombiePoint"] = (typeof(Transform), false),
        ["CameraPoint"] = (typeof(Transform), false),
        ["EndPoint2"] = (typeof(Transform), false),
        ["GeneratorNotice"] = (typeof(CustomEventHandler), false),
        ["LevelEnd"] = (typeof(CustomEventHandler), false),
        // Story volumes on the levels' ways, wired to raise their dialogues.
        ["RingingStops"] = (typeof(CustomEventHandler), false),
        ["WaterStill"] = (typeof(CustomEventHandler), false),
        ["SafeHouseAhead"] = (typeof(CustomEventHandler), false),
        ["DoorsOpen"] = (typeof(CustomEventHandler), false),
        ["LeaveHall"] = (typeof(CustomEventHandler), false),
        ["SafeHouseDoor"] = (typeof(CustomEventHandler), false),
        ["LastDoorAhead"] = (typeof(CustomEventHandler), false),
    };

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_placement_builds_its_entity_with_its_script(int level)
    {
        using var g = new GameFixture(level);
        var root = g.GM.LevelDependendItem[level - 1];
        // Loaded with a log of its own, so what this second load reports stays out of the game's
        // log, which is searched for faults below.
        var layout = LevelLayout.Load(level, new RecordingLog());
        var missing = new List<string>();
        foreach (var p in layout.Placements)
        {
            // The spawn point is named after the level instead of being numbered by position, and
            // it is looked up through the scene, inactive entities included, not under the level's
            // root.
            if (p.Name == LevelLayout.SpawnName)
            {
                if (g.H.Scene.FindIncludingInactive($"Level_{level}_PlayerSpawnPoint") is null) missing.Add(p.Name);
                continue;
            }
            if (p.IsVolume)
            {
                // A volume goes by its bare legend name, without an index. Its script is picked in
                // order: a name starting with Trigger_ needs an EventDealer, a name listed in
                // Expected needs the type given there (LevelEnd needs a CustomEventHandler), and
                // any other volume needs a ScareSting. A new kind of volume that isn't a scare
                // therefore needs an entry in Expected.
                var volume = root.FindDescendant(p.Name);
                var script = p.Name.StartsWith("Trigger_", StringComparison.Ordinal) ? typeof(EventDealer)
                    : Expected.TryGetValue(p.Name, out var v) ? v.Has : typeof(ScareSting);
                // The pattern rejects an absent volume, one without a box and one whose box is not
                // a trigger. Has runs only when the pattern matched, so it never receives a null
                // volume.
                if (volume?.GetComponent<BoxCollider>() is not { IsTrigger: true } || !Has(volume, script))
                    missing.Add($"volume {p.Name} with {script.Name}");
                continue;
            }
            // Fails at once instead of joining the list of misses, since without an entry there is
            // nothing to check the entity against. A new legend name has to be added to Expected
            // before a map uses it.
            Assert.True(Expected.TryGetValue(p.Name, out var want), $"the test knows no placement {p.Name}");
            for (var i = 0; i < p.Positions.Count; i++)
            {
                // Entities are numbered from 0 in the order of the placement's positions, so two
                // Cabinet positions must give Cabinet_0 and Cabinet_1. The phone alone carries no
                // number.
                var name = p.Name == "Phone" ? "Phone" : $"{p.Name}_{i}";
                var e = root.FindDescendant(name);
                // An entity gives at most one miss: its layer is looked at only once the entity
                // and its script were found.
                if (e is null || !Has(e, want.Has)) missing.Add($"{name} with {want.Has.Name}");
                // Level 9's key sleeps on the default layer until its four guards fall.
                else if (want.Usable && e.LayerName != "Interactable" && !(level == 9 && name == "Key_0" && e.Layer == 0)) missing.Add($"{name} on the Interactable layer");
            }
        }
        Assert.True(missing.Count == 0, $"level {level} lacks: {string.Join(", ", missing)}");
        // A level can have all its entities and still have bad wiring, so lines about wiring or
        // layout in the game's log fail the test too.
        var faults = g.H.Log.Lines.Where(l => l.Contains("Level wiring", StringComparison.Ordinal) || l.Contains("Level layout", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Searches depth first through the entity and its children, because the component may sit on a
    /// child, and accepts derived types. Transform returns true straight away, so for the plain
    /// points in Expected the test comes down to whether the entity exists.
    /// </summary>
    private static bool Has(Entity e, Type type)
    {
        if (type == typeof(Transform)) return true;
        foreach (var c in e.Components) if (type.IsInstanceOfType(c)) return true;
        foreach (var child in e.Transform.Children) if (Has(child.Entity, type)) return true;
        return false;
    }
}
