using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// A door. A key door stays shut, with its message for 3 s, until the player carries a key; any
/// key opens every key door (keys are never used up). Opening enables its swing once.
/// </summary>
public sealed class InterActableDoor : InterActableItem
{
    public const float MessageSeconds = 3f;

    public bool OpenDoor;
    public bool Key;
    public Transform? Door;
    public string Message = "";

    /// <summary>The swing on the door's hinge, disabled until the door opens.</summary>
    public TransformAnimation? Swing;

    /// <summary>Creaks when the door swings, rattles when it is locked.</summary>
    public AudioSource? Sound;

    public override string Caption => ActionCaptions.Open;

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
        if (Swing is null || Swing.Enabled) return;
        Swing.Enabled = true;
        Sound?.PlayOneShot(SoundNames.DoorCreak);
        // Nothing is left to do with an open door, so it no longer asks for the action button;
        // opened by a scene while she stands at it, the button it showed goes too.
        Entity.Layer = Layers.Default;
        if (gameManager is { } gm && gm.interActableItem == this)
        {
            gm.interActableItem = null;
            gm.ActionBtn.SetActive(false);
        }
    }
}
