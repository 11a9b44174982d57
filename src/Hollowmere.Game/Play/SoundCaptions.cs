using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Settings;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Play;

/// <summary>
/// Captions for the sounds that matter in play, with the GAME setting "Sound captions" on: an
/// arrow and a line such as "← [footsteps, left]", "↓ [breathing, close behind]" or
/// "↑ [a door creaks ahead]", the side as the player sees the scene. A caption stays
/// <see cref="ShownFor"/> after its sound and follows the source while it shows; a sound too
/// faint to hear where the camera is gets none. Her own steps are not captioned; an enemy's
/// breath is, once it is within <see cref="CloseWithin"/>; the chase cue and her heartbeat while
/// they play. At most <see cref="Lines"/> show: a warning (a growl, a blow, a scream) first, so
/// the chase music and the heartbeat that follow a growl never push it off, then the newest.
/// </summary>
public sealed class SoundCaptions : Script
{
    public const int Lines = 3;
    public const float ShownFor = 2.5f;
    public const float CloseWithin = 4f;

    /// <summary>Quieter than this at the camera (0 to 1) and the sound gets no caption.</summary>
    public const float Audible = 0.04f;

    public GameManager? Manager;
    public SettingsService? Settings;

    /// <summary>The caption rows, newest first, made with the HUD; each text sits in its row's box, which shows and hides with it.</summary>
    public UIText[] Rows = [];

    private static Entity Box(UIText row) => row.Entity.Transform.Parent?.Entity ?? row.Entity;

    private readonly Caption[] active = new Caption[8];
    private readonly Dictionary<int, string> texts = new();
    private Action<AudioSource, string>? listener;

    private struct Caption
    {
        public int Phrase;
        public AudioSource? Source;
        public Transform? At;
        public double Until;
        public double Since;
    }

    private enum Phrase
    {
        None, Footsteps, Growl, Breathing, Door, Locked, Scrape, Phone, Blow, Scream, Sting, Chase, Heartbeat,
    }

    /// <summary>What each caption says, and whether the side follows a comma ("footsteps, left") or a space ("a door creaks ahead").</summary>
    private static readonly (string Words, bool Comma)[] Said =
    [
        ("", false),
        ("footsteps", true),
        ("a growl", true),
        ("breathing", true),
        ("a door creaks", false),
        ("a locked door rattles", false),
        ("something scrapes", false),
        ("a phone rings", false),
        ("a blow", true),
        ("a scream", true),
        ("sudden music", true),
        ("chase music", true),
        ("your heart pounds", true),
    ];

    private static Phrase Of(string clip) => clip switch
    {
        SoundNames.Footsteps => Phrase.Footsteps,
        SoundNames.Growl => Phrase.Growl,
        SoundNames.Breath => Phrase.Breathing,
        SoundNames.DoorCreak => Phrase.Door,
        SoundNames.DoorLocked => Phrase.Locked,
        SoundNames.Scrape => Phrase.Scrape,
        SoundNames.Ringtone => Phrase.Phone,
        SoundNames.Punch => Phrase.Blow,
        SoundNames.Scream => Phrase.Scream,
        SoundNames.Sting => Phrase.Sting,
        _ => Phrase.None,
    };

    /// <summary>Whether the captions are switched on.</summary>
    public bool On => Settings?.Current.SoundCaptions ?? false;

    protected override void onActivate()
    {
        listener ??= Heard;
        App.SoundRequested += listener;
    }

    protected override void onDeactivate()
    {
        if (listener is not null) App.SoundRequested -= listener;
    }

    private void Heard(AudioSource source, string clip)
    {
        if (!On || Manager is null) return;
        var phrase = Of(clip);
        if (phrase == Phrase.None) return;
        // Her own steps are hers: the player knows where she walks.
        if (phrase == Phrase.Footsteps && IsHers(source.Entity)) return;
        if (!Hearable(source)) return;
        Show((int)phrase, source, source.Spatial ? source.Transform : null);
    }

    private bool IsHers(Entity e) => Manager is { } gm && (e == gm.PlayerCharacter || e.Transform.Parent?.Entity == gm.PlayerCharacter);

    private bool Hearable(AudioSource source) =>
        !source.Spatial || Manager is null || ViewCompass.LiveCamera(Manager) is not { } eye
        || SoundFalloff.VolumeAt(source, eye.Transform.Position) >= Audible;

    /// <summary>Shows or refreshes the caption of this phrase from this place.</summary>
    private void Show(int phrase, AudioSource? source, Transform? at)
    {
        var now = Time.RealTime;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Until <= now || active[i].Phrase != phrase || active[i].At != at) continue;
            active[i].Until = now + ShownFor;
            active[i].Source = source;
            return;
        }
        // A free place, or the one shown longest.
        var slot = 0;
        for (var i = 0; i < active.Length; i++)
        {
            if (active[i].Until <= now) { slot = i; break; }
            if (active[i].Since < active[slot].Since) slot = i;
        }
        active[slot] = new Caption { Phrase = phrase, Source = source, At = at, Until = now + ShownFor, Since = now };
    }

    protected override void onLateFrame()
    {
        var on = On && Manager is not null;
        if (on) Watch();
        var eye = on ? ViewCompass.LiveCamera(Manager!) : null;
        var now = Time.RealTime;
        var row = 0;
        // Warnings first, then newest first: pick the first still showing, then the next, and so on.
        var picked = 0;
        for (; on && row < Rows.Length; row++)
        {
            var best = -1;
            for (var i = 0; i < active.Length; i++)
                if (active[i].Until > now && (picked & (1 << i)) == 0 && (best < 0 || Before(active[i], active[best]))) best = i;
            if (best < 0) break;
            picked |= 1 << best;
            Rows[row].Text = TextOf(active[best], eye?.Transform);
            if (!Box(Rows[row]).ActiveSelf) Box(Rows[row]).SetActive(true);
        }
        for (; row < Rows.Length; row++)
            if (Box(Rows[row]).ActiveSelf) Box(Rows[row]).SetActive(false);
    }

    private static bool Warns(int phrase) => phrase is (int)Phrase.Growl or (int)Phrase.Blow or (int)Phrase.Scream;

    private static bool Before(in Caption a, in Caption b) =>
        Warns(a.Phrase) != Warns(b.Phrase) ? Warns(a.Phrase) : a.Since > b.Since;

    /// <summary>The loops worth a caption: an enemy's breath close by, the chase cue, her heartbeat.</summary>
    private void Watch()
    {
        var gm = Manager!;
        if (!gm.IsPlayerAlive || gm.LevelNumber < 1 || gm.LevelNumber > gm.LevelDependendItem.Length) return;
        if (gm.LevelDependendItem[gm.LevelNumber - 1]?.GetComponent<ThreatSounds>() is not { } threats) return;
        if (threats.Chasing) Show((int)Phrase.Chase, null, null);
        if (threats.HeartBeating) Show((int)Phrase.Heartbeat, null, null);
        var her = gm.PlayerCharacter.Transform.Position;
        var enemies = threats.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.Entity.Exists || !e.Entity.ActiveInHierarchy) continue;
            if (System.Numerics.Vector3.Distance(e.Position, her) < CloseWithin) Show((int)Phrase.Breathing, null, e);
        }
    }

    /// <summary>"← [footsteps, left]", made once for each phrase, side, nearness and arrow.</summary>
    private string TextOf(in Caption c, Transform? eye)
    {
        if (c.At is null || eye is null || !c.At.Entity.Exists)
            return Cached(c.Phrase, -1, false, 0);
        var bearing = ViewCompass.Bearing(eye, c.At.Position);
        var close = Manager is not null && System.Numerics.Vector3.Distance(c.At.Position, Manager.PlayerCharacter.Transform.Position) < CloseWithin;
        return Cached(c.Phrase, ViewCompass.Side(bearing), close, ViewCompass.ArrowIndex(bearing));
    }

    private string Cached(int phrase, int side, bool close, int arrow)
    {
        var key = phrase * 1000 + (side + 1) * 100 + (close ? 10 : 0) + arrow;
        if (texts.TryGetValue(key, out var text)) return text;
        var (words, comma) = Said[phrase];
        text = side < 0
            ? $"[{words}]"
            : $"{ViewCompass.Arrows[arrow]} [{words}{(comma ? ", " : " ")}{(close ? "close " : "")}{ViewCompass.SideWords[side]}]";
        texts[key] = text;
        return text;
    }
}
