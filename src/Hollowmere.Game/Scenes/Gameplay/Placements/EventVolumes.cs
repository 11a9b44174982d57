using Hollowmere.Game.Content;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The trigger volumes, each an entity named as its legend entry. Story triggers ("Trigger_*")
/// carry <see cref="EventDealer"/>; "GeneratorNotice" and "LevelEnd" are general handlers (a level
/// end completes the level unless its wiring says otherwise). A section's <c>script = A, B</c>
/// replaces a volume's scripts; a volume whose name no builder knows, such as a scripted scene's
/// or a cinematic's, is built from the scripts its wiring names.
/// </summary>
internal static class EventVolumes
{
    public const string ScriptField = "script";

    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        foreach (var name in EventDealerRow.Names) into[name] = (b, p) => Build(b, p, nameof(EventDealer));
        into["GeneratorNotice"] = (b, p) => Build(b, p, nameof(CustomEventHandler));
        into["LevelEnd"] = LevelEnd;
    }

    /// <summary>Whether a volume's wiring makes it a scare or a cinematic: it stings on her entry.</summary>
    public static bool IsSceneVolume(WiringSection? section)
    {
        if (section?.Text(ScriptField) is not { } scripts) return false;
        foreach (var name in scripts.Split(',', StringSplitOptions.TrimEntries))
            if (name == nameof(ScareSting)) return true;
        return false;
    }

    /// <summary>A volume that no builder knows, made from what its wiring names.</summary>
    public static void WiredVolume(LevelBuild b, Placement p) => Build(b, p, null);

    private static void Build(LevelBuild b, Placement p, string? defaultScript)
    {
        var volume = b.Volume(p);
        var s = b.Section(p.Name);
        var named = s?.List(ScriptField);
        if (named is { Count: > 0 })
        {
            foreach (var n in named) VolumeScripts.Add(b, volume, s, n);
        }
        else if (defaultScript is not null) VolumeScripts.Add(b, volume, s, defaultScript);
    }

    private static void LevelEnd(LevelBuild b, Placement p)
    {
        Build(b, p, nameof(CustomEventHandler));
        if (b.Section(p.Name)?.Has(nameof(CustomEventHandler.OnUserInterAction)) == true) return;
        var handler = b.Named(p.Name)?.GetComponent<CustomEventHandler>();
        handler?.OnUserInterAction.Bind(_ => b.Manager?.LevelCompletePopUp());
    }
}
