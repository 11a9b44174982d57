namespace Hollowmere.Game;

/// <summary>The names of the clips the host synthesises, as the game's sources ask for them.</summary>
public static class SoundNames
{
    public const string Footsteps = "footsteps";
    public const string Punch = "punch";
    public const string FlyingDeath = "flying-death";
    public const string DoorCreak = "door";
    public const string DoorLocked = "door-locked";
    public const string PickUp = "pick-up";
    public const string Heartbeat = "heartbeat";
    public const string Ambience = "ambient-drone";
    public const string MenuMusic = "menu-music";
    public const string Whoosh = "whoosh";
    public const string Scream = "scream";
    public const string Sting = "sting";
    public const string Breath = "breath";
    public const string Chase = "chase";
    public const string Scrape = "scrape";
    public const string Ringtone = "ringtone";

    /// <summary>An enemy that starts a chase announces itself with this, from where it stands.</summary>
    public const string Growl = "growl";

    /// <summary>A press of a menu button, and the softer tick of the focus moving.</summary>
    public const string UiClick = "ui-click";
    public const string UiMove = "ui-move";

    /// <summary>Under the studio intro: its looping bed, and the swell as the logo comes.</summary>
    public const string IntroBed = "intro-bed";
    public const string LogoSwell = "logo-swell";

    /// <summary>Every clip the game asks for; the host must make each one.</summary>
    public static readonly IReadOnlyList<string> All =
        [
            Footsteps, Punch, FlyingDeath, DoorCreak, DoorLocked, PickUp, Heartbeat, Ambience, MenuMusic, Whoosh, Scream, Sting, Breath, Chase,
            Scrape, Ringtone, Growl, UiClick, UiMove, IntroBed, LogoSwell,
        ];
}
