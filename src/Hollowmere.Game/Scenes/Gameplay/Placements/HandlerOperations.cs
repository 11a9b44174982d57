using System.Globalization;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The operations a wiring file binds to a handler, one per item of a ';' list:
/// <c>Dialogue N</c>, <c>LevelCompletePopUp</c>, <c>LastLevelCompletePopUp</c>, <c>CompleteLevel</c> (the
/// first, or the second on the level table's last level), <c>LevelFailePopUp</c>,
/// <c>DisableControls</c>, <c>ActiveConrtol</c>, <c>DialougePopUpDeActive</c>, <c>Say S text</c> (shown S
/// seconds), <c>Activate X</c>, <c>Deactivate X</c>, <c>Destroy X</c>, <c>Open X</c> (a door swings
/// open), <c>NeedKey X true|false</c>, <c>LightOn</c>, <c>LightOff</c>, <c>Sting</c>, <c>Play X</c> (X's
/// sound), <c>TurnOffTrigger</c>, <c>Wait</c>, <c>Animate X Trigger</c>, <c>PlayerAnimation Trigger</c>,
/// <c>Rotate X</c> (a point rotator), <c>Push X</c> (a draggable slides), <c>StartActor X</c> (its
/// animation player starts). X is the name of an entity the level built.
/// </summary>
public static class HandlerOperations
{
    /// <summary>Makes the operation of one list item from its words; null (with a fault noted) when it cannot.</summary>
    public delegate Action<Entity>? OperationFactory(LevelBuild build, WiringSection section, string field, string[] words);

    private static readonly Dictionary<string, OperationFactory> Factories = Create();

    private static Dictionary<string, OperationFactory> Create()
    {
        var d = new Dictionary<string, OperationFactory>(StringComparer.Ordinal)
        {
            ["Dialogue"] = (b, s, f, w) => Number(b, s, f, w) is { } n ? _ => DialogueFlags.Raise(b.Manager?.CurrentLevelScript, n) : null,
            ["LevelCompletePopUp"] = (b, _, _, _) => _ => b.Manager?.LevelCompletePopUp(),
            ["LastLevelCompletePopUp"] = (b, _, _, _) => _ => b.Manager?.LastLevelCompletePopUp(),
            ["CompleteLevel"] = (b, _, _, _) => _ =>
            {
                if (b.Level == Levels.LevelTable.Last) b.Manager?.LastLevelCompletePopUp();
                else b.Manager?.LevelCompletePopUp();
            },
            ["LevelFailePopUp"] = (b, _, _, _) => _ => b.Manager?.LevelFailePopUp(),
            ["DisableControls"] = (b, _, _, _) => _ => b.Manager?.DisableControls(),
            ["ActiveConrtol"] = (b, _, _, _) => _ => b.Manager?.ActiveConrtol(),
            ["DialougePopUpDeActive"] = (b, _, _, _) => _ => b.Manager?.DialougePopUpDeActive(),
            ["Say"] = Say,
            ["Activate"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.SetActive(true) : null,
            ["Deactivate"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.SetActive(false) : null,
            ["Destroy"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => { if (x.Exists) x.Scene.Destroy(x); } : null,
            ["Open"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.GetComponent<InterActableDoor>()?.OpenFromScene() : null,
            ["NeedKey"] = NeedKey,
            ["LightOn"] = (b, _, _, _) => _ => b.Root.GetComponent<LightTest>()?.LightOn(),
            ["LightOff"] = (b, _, _, _) => _ => b.Root.GetComponent<LightTest>()?.LightOff(),
            ["Sting"] = (b, _, _, _) => _ => LevelAmbience.Stinger(b).Play(),
            ["Play"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.GetComponent<AudioSource>()?.Play() : null,
            ["TurnOffTrigger"] = (_, _, _, _) => e => e.GetComponent<CustomEventHandler>()?.TurnOffTrigger(),
            ["Wait"] = (_, _, _, _) => e => e.GetComponent<CustomEventHandler>()?.Wait(),
            ["Animate"] = (b, s, f, w) => Target(b, s, f, w) is { } x && Word(b, s, f, w, 2) is { } t ? _ => x.GetComponent<Animator>()?.SetTrigger(t) : null,
            ["PlayerAnimation"] = (b, s, f, w) => Word(b, s, f, w, 1) is { } t ? _ => b.Manager?.PlayerCharacter.GetComponent<PlayerStats>()?.PlayAnimationTrigger(t) : null,
            ["Rotate"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.GetComponent<PointRotator>()?.Rotating() : null,
            ["Push"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => x.GetComponent<DragableItem>()?.DoAnimation() : null,
            ["StartActor"] = (b, s, f, w) => Target(b, s, f, w) is { } x ? _ => { if (x.GetComponent<AnimationPlayer>() is { } a) a.Enabled = true; } : null,
        };
        return d;
    }

    /// <summary>Adds or replaces an operation (for other kinds of scene content).</summary>
    public static void Register(string name, OperationFactory factory) => Factories[name] = factory;

    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>Binds every operation of a ';' list to <paramref name="handler"/>, in list order.</summary>
    public static void Bind(LevelBuild build, WiringSection section, string field, string list, Handler handler)
    {
        foreach (var item in list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!Factories.TryGetValue(words[0], out var factory))
            {
                build.Wiring.Problem($"{section.Where(field)}: [{section.Name}] {field}: no operation is named '{words[0]}'.");
                continue;
            }
            if (factory(build, section, field, words) is { } op) handler.Bind(op);
        }
    }


    private static string? Word(LevelBuild b, WiringSection s, string field, string[] words, int index)
    {
        if (words.Length > index) return words[index];
        b.Wiring.Problem($"{s.Where(field)}: [{s.Name}] {field}: '{words[0]}' needs {index} more word(s).");
        return null;
    }

    private static Entity? Target(LevelBuild b, WiringSection s, string field, string[] words) =>
        Word(b, s, field, words, 1) is { } name ? b.Resolve(s, field, name) : null;

    private static int? Number(LevelBuild b, WiringSection s, string field, string[] words)
    {
        if (Word(b, s, field, words, 1) is not { } w) return null;
        if (int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 6) return n;
        b.Wiring.Problem($"{s.Where(field)}: [{s.Name}] {field}: '{w}' is not a dialogue from 1 to 6.");
        return null;
    }

    private static Action<Entity>? Say(LevelBuild b, WiringSection s, string field, string[] words)
    {
        if (words.Length < 3 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
        {
            b.Wiring.Problem($"{s.Where(field)}: [{s.Name}] {field}: expected \"Say SECONDS text\".");
            return null;
        }
        var text = string.Join(' ', words, 2, words.Length - 2);
        return _ => b.Manager?.DialougePopUpDeActiveInSeconds(text, seconds);
    }

    private static Action<Entity>? NeedKey(LevelBuild b, WiringSection s, string field, string[] words)
    {
        if (Target(b, s, field, words) is not { } door) return null;
        if (Word(b, s, field, words, 2) is not { } w) return null;
        if (!bool.TryParse(w, out var need))
        {
            b.Wiring.Problem($"{s.Where(field)}: [{s.Name}] {field}: NeedKey takes true or false, not '{w}'.");
            return null;
        }
        return _ => door.GetComponent<InterActableDoor>()?.NeedKey(need);
    }
}
