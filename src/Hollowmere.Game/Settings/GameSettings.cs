namespace Hollowmere.Game.Settings;

public enum DisplayMode { Windowed, Borderless, Fullscreen }

/// <summary>How much the 3D picture asks of the machine; <see cref="Auto"/> until the host has measured it once.</summary>
public enum GraphicsQuality { Auto, Low, Medium, High }
/// <summary>How far behind her the play camera rests.</summary>
public enum CameraDistance { Near, Normal, Far }

/// <summary>
/// The player's settings, as the game and the host read them. Every field has its default here;
/// <see cref="SettingFields"/> names, checks and copies them.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Multiplies the mouse's look speed.</summary>
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }

    /// <summary>Multiplies the right stick's (and the look keys') turn speed.</summary>
    public float PadLookSensitivity { get; set; } = 1f;

    /// <summary>Vertical field of view of the play camera, degrees.</summary>
    public float FieldOfView { get; set; } = 62f;

    public CameraDistance CameraDistance { get; set; } = CameraDistance.Normal;

    /// <summary>Over which of her shoulders the play camera looks.</summary>
    public Engine.Character.ShoulderSide CameraShoulder { get; set; } = Engine.Character.ShoulderSide.Right;

    /// <summary>The play camera looks from her eyes, her figure hidden.</summary>
    public bool FirstPerson { get; set; }

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    public float VoiceVolume { get; set; } = 1f;

    /// <summary>The sound fades out while the game's window does not have the focus.</summary>
    public bool MuteUnfocused { get; set; }

    public DisplayMode DisplayMode { get; set; } = DisplayMode.Windowed;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameCap { get; set; }

    /// <summary>Shadows, render scale and lamps per surface; the host measures a default at the first start and keeps it here.</summary>
    public GraphicsQuality GraphicsQuality { get; set; }

    /// <summary>1 is the picture as made; above brightens the dark, below darkens.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Scale of the dialogue text.</summary>
    public float SubtitleSize { get; set; } = 1f;

    /// <summary>Dialogue lines typed letter by letter (true) or shown whole at once.</summary>
    public bool TypedDialogue { get; set; } = true;

    /// <summary>A dialogue line stays until the next one or until read (1 s per 12 characters at least), not only as long as its timeline says.</summary>
    public bool HoldDialogue { get; set; }

    /// <summary>Softer flicker and no white flashes in the scares.</summary>
    public bool ReduceFlashes { get; set; }

    /// <summary>After a long while without progress the goal shows again and a light flickers at the way on.</summary>
    public bool Hints { get; set; } = true;

    /// <summary>Sounds that matter in play are written on screen with the side they come from: "[footsteps, left]".</summary>
    public bool SoundCaptions { get; set; }

    /// <summary>Levels (bit n - 1 for level n) whose controls hint has been shown.</summary>
    public int HintsShown { get; set; }

    /// <summary>Gamepad rumble on a catch, a hit taken and a strike landed.</summary>
    public bool Rumble { get; set; } = true;

    /// <summary>How far a stick must lean (0 to 1) before it counts.</summary>
    public float PadDeadZone { get; set; } = 0.18f;

    /// <summary>Run is pressed once to start and stops with her (true), or held (false).</summary>
    public bool RunToggle { get; set; }

    /// <summary>Scale of every text of the UI (the dialogue's on top of its subtitle size).</summary>
    public float TextSize { get; set; } = 1f;

    public KeyBindings Keys { get; } = new();

    public PadBindings Pad { get; } = new();

    public GameSettings Clone()
    {
        var c = new GameSettings();
        c.CopyFrom(this);
        return c;
    }

    public void CopyFrom(GameSettings other)
    {
        foreach (var f in SettingFields.All) f.Copy(other, this);
        Keys.CopyFrom(other.Keys);
        Pad.CopyFrom(other.Pad);
    }
}
