using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The scripts a wiring file may put on a volume by name (<c>script = setActiveOnEnter</c>), each
/// set up from the volume's section:
/// <list type="bullet">
/// <item><c>EventDealer</c>: its row (<c>Condition</c>, <c>ControlsOff</c>, <c>BodyKinematic</c>, <c>Dialogue</c>,
/// <c>HidePopup</c>, <c>Wait</c>, <c>ControlsBack</c>, <c>Completes</c>) and <c>Npc</c> (the Npc that level 1's
/// "Trigger_3_end" tests for when no scene script holds one).</item>
/// <item><c>CustomEventHandler</c>: <c>BeforeInterAction</c>, <c>OnUserInterAction</c>, <c>OnUserInterActionComplete</c> (operation lists).</item>
/// <item><c>setActiveOnEnter</c>: <c>objectsToSet</c> (names), <c>active</c>, <c>selfDestroy</c>.</item>
/// <item><c>setParentOnEnter</c>: <c>parentObject</c>, <c>parentTo</c>, <c>selfDestroy</c>.</item>
/// <item><c>toggleFloorLights</c>: <c>floorToActivate</c>, <c>floorToDeactivate</c>.</item>
/// <item><c>ScareSting</c>: a sting on her first entry.</item>
/// <item><c>RandomEvent</c>: the scripted scene of the volume's name, with the pieces it plays with
/// (<c>NPC1</c>, <c>PictureFrame</c>, <c>ZombieDoor</c>, <c>BossTeleport</c>, <c>BossTeleportPoint</c>,
/// <c>Runner</c> and <c>RunnerPoint</c>, <c>AIHunter</c>, <c>ZombiePoints</c>, <c>CameraPoints</c>, <c>Killers</c>).</item>
/// <item><c>Level_1_events</c>: <c>zombie</c>, <c>Door</c>; <c>Level_1_Specails</c>: <c>Npc</c>, <c>TriggerEnemy</c>.</item>
/// </list>
/// </summary>
public static class VolumeScripts
{
    /// <summary>Puts a script on a built volume and sets it up from its section (which may be null).</summary>
    public delegate void Attach(LevelBuild build, Entity volume, WiringSection? section);

    private static readonly Dictionary<string, Attach> Table = new(StringComparer.Ordinal)
    {
        [nameof(EventDealer)] = Dealer,
        [nameof(CustomEventHandler)] = Custom,
        [nameof(setActiveOnEnter)] = SetActive,
        [nameof(setParentOnEnter)] = SetParent,
        [nameof(toggleFloorLights)] = ToggleLights,
        [nameof(ScareSting)] = (b, v, _) => v.AddComponent(new ScareSting { Sting = LevelAmbience.Stinger(b) }),
        [nameof(RandomEvent)] = Scene,
        [nameof(Level_1_events)] = (b, v, s) =>
        {
            var guide = v.AddComponent(new Level_1_events());
            WiringBinder.EntityLater(b, s, nameof(Level_1_events.zombie), e => guide.zombie = e);
            WiringBinder.EntityLater(b, s, nameof(Level_1_events.Door), e => guide.Door = e);
        },
        [nameof(Level_1_Specails)] = (b, v, s) =>
        {
            var special = v.AddComponent(new Level_1_Specails());
            WiringBinder.EntityLater(b, s, nameof(Level_1_Specails.Npc), e => special.Npc = e);
            WiringBinder.EntityLater(b, s, nameof(Level_1_Specails.TriggerEnemy), e => special.TriggerEnemy = e);
        },
    };

    public static bool Knows(string name) => Table.ContainsKey(name);

    /// <summary>Attaches the named script; an unknown name is a fault with the section's file:line.</summary>
    public static void Add(LevelBuild b, Entity volume, WiringSection? s, string name)
    {
        if (Table.TryGetValue(name, out var attach)) attach(b, volume, s);
        else b.Wiring.Problem($"{s?.Where(EventVolumes.ScriptField) ?? b.Wiring.Source}: [{volume.Name}] no volume script is named '{name}'.");
    }

    private static void Dealer(LevelBuild b, Entity v, WiringSection? s)
    {
        var dealer = v.AddComponent(new EventDealer { Sting = LevelAmbience.Stinger(b), Row = DealerRow(b, s) });
        WiringBinder.EntityLater(b, s, "Npc", e => dealer.Npc = e);
    }

    /// <summary>The story trigger's row from its section; none when the section sets no field of one.</summary>
    private static EventDealerRow? DealerRow(LevelBuild b, WiringSection? s)
    {
        if (s is null) return null;
        var any = false;
        foreach (var field in EventDealerRow.Fields) any |= s.Has(field);
        if (!any) return null;
        var w = b.Wiring;
        var condition = DealerCondition.None;
        if (s.Text(nameof(EventDealerRow.Condition)) is { } text && !Enum.TryParse(text, out condition))
            w.Problem($"{s.Where(nameof(EventDealerRow.Condition))}: [{s.Name}] Condition = \"{text}\" is not one of {string.Join(", ", Enum.GetNames<DealerCondition>())}; None is used.");
        var dialogue = s.Number(nameof(EventDealerRow.Dialogue), 0, w);
        if (dialogue != MathF.Floor(dialogue) || dialogue < 0 || dialogue > DialogueLines.DialogueCount)
        {
            w.Problem($"{s.Where(nameof(EventDealerRow.Dialogue))}: [{s.Name}] Dialogue = {dialogue.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a dialogue from 1 to {DialogueLines.DialogueCount}; none is raised.");
            dialogue = 0;
        }
        return new EventDealerRow(
            condition,
            s.Bool(nameof(EventDealerRow.ControlsOff), false, w),
            s.Bool(nameof(EventDealerRow.BodyKinematic), false, w),
            (int)dialogue,
            s.Bool(nameof(EventDealerRow.HidePopup), false, w),
            s.Number(nameof(EventDealerRow.Wait), 0, w),
            s.Bool(nameof(EventDealerRow.ControlsBack), false, w),
            s.Bool(nameof(EventDealerRow.Completes), false, w));
    }

    /// <summary>The volume's scripted scene, set up once the whole level stands; a name that no scene has is a fault.</summary>
    private static void Scene(LevelBuild b, Entity v, WiringSection? s)
    {
        var scene = v.AddComponent(new RandomEvent());
        b.Later(() =>
        {
            if (!scene.Prepare(new SceneStage(b, s)))
                b.Wiring.Problem($"{s?.Where(EventVolumes.ScriptField) ?? b.Wiring.Source}: [{v.Name}] no scripted scene is named '{v.Name}' (the scenes: {string.Join(", ", RandomEvent.Scenes)}).");
        });
    }

    private static void Custom(LevelBuild b, Entity v, WiringSection? s)
    {
        var handler = v.AddComponent(new CustomEventHandler());
        if (s is null) return;
        WiringBinder.BindLater(b, s, nameof(CustomEventHandler.BeforeInterAction), handler.BeforeInterAction);
        WiringBinder.BindLater(b, s, nameof(CustomEventHandler.OnUserInterAction), handler.OnUserInterAction);
        WiringBinder.BindLater(b, s, nameof(CustomEventHandler.OnUserInterActionComplete), handler.OnUserInterActionComplete);
    }

    private static void SetActive(LevelBuild b, Entity v, WiringSection? s)
    {
        var script = v.AddComponent(new setActiveOnEnter());
        if (s is null) return;
        script.active = s.Bool(nameof(setActiveOnEnter.active), script.active, b.Wiring);
        script.selfDestroy = s.Bool(nameof(setActiveOnEnter.selfDestroy), script.selfDestroy, b.Wiring);
        WiringBinder.EntitiesLater(b, s, nameof(setActiveOnEnter.objectsToSet), script.objectsToSet);
    }

    private static void SetParent(LevelBuild b, Entity v, WiringSection? s)
    {
        var script = v.AddComponent(new setParentOnEnter());
        if (s is null) return;
        script.selfDestroy = s.Bool(nameof(setParentOnEnter.selfDestroy), script.selfDestroy, b.Wiring);
        WiringBinder.EntityLater(b, s, nameof(setParentOnEnter.parentObject), e => script.parentObject = e);
        WiringBinder.EntityLater(b, s, nameof(setParentOnEnter.parentTo), e => script.parentTo = e);
    }

    private static void ToggleLights(LevelBuild b, Entity v, WiringSection? s)
    {
        var script = v.AddComponent(new toggleFloorLights());
        WiringBinder.EntityLater(b, s, nameof(toggleFloorLights.floorToActivate), e => script.floorToActivate = e);
        WiringBinder.EntityLater(b, s, nameof(toggleFloorLights.floorToDeactivate), e => script.floorToDeactivate = e);
    }
}
