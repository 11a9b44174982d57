using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// A door. A key door stays shut, with its message for 3 s, until the player carries a key; any
/// key opens every key door (keys are never used up). Opening enables its swing once, away from
/// her, so that she sees it open ahead of her rather than into her face. Its caption says it is
/// locked before she presses, that it needs a key once she has tried it, and UNLOCK with a key.
/// </summary>
public sealed class InterActableDoor : InterActableItem
{
    public const float MessageSeconds = 3f;

    /// <summary>Degrees the leaf turns on its hinge when the door opens.</summary>
    public const float SwingDegrees = 100f;

    public bool OpenDoor;
    public bool Key;
    public Transform? Door;
    public string Message = "";

    /// <summary>The swing on the door's hinge, disabled until the door opens.</summary>
    public TransformAnimation? Swing;

    /// <summary>Creaks when the door swings, rattles when it is locked.</summary>
    public AudioSource? Sound;

    // She has tried the locked door, so she knows what it wants.
    private bool triedLocked;

    public override string Caption =>
        !Key ? ActionCaptions.Open
        : Stats is { list.Count: > 0 } ? ActionCaptions.Unlock
        : triedLocked ? ActionCaptions.NeedsKey
        : ActionCaptions.Locked;

    protected override void onBegin()
    {
        init();
        Door = Transform;
    }

    public override void InterAct()
    {
        if (Key && (Stats is not { } stats || stats.list.Count == 0))
        {
            if (Message.Length > 0) gameManager?.DialougePopUpDeActiveInSeconds(Message, MessageSeconds);
            Sound?.PlayOneShot(SoundNames.DoorLocked);
            triedLocked = true;
            return;
        }
        OpenDoor = true;
        EnableSwing();
        Key = false;
        HasInteracted = true;
    }

    /// <summary>Bound in the scene: whether the door needs a key.</summary>
    public void NeedKey(bool need) => Key = need;

    /// <summary>Opens the door from a scene binding, without a key or the player.</summary>
    public void OpenFromScene()
    {
        OpenDoor = true;
        EnableSwing();
    }

    private void EnableSwing()
    {
        // Opened already (by a scene, say): nothing more to show, but the button must go.
        if (Swing is null || Swing.Enabled)
        {
            Spend();
            return;
        }
        Swing.To = new Vector3(0, SwingAway(), 0);
        Swing.Enabled = true;
        Sound?.PlayOneShot(SoundNames.DoorCreak);
        Spend();
    }

    // The leaf turns to local +z for a negative angle: away from her is the side she is not on.
    private float SwingAway()
    {
        if (PlayerCharacter is not { } player) return -SwingDegrees;
        var side = Vector3.Dot(player.Transform.Position - Transform.Position, Transform.Forward);
        return side > 0f ? SwingDegrees : -SwingDegrees;
    }
}
