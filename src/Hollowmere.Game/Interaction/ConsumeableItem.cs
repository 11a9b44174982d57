namespace Hollowmere.Game.Interaction;

/// <summary>
/// A pick-up. Tagged "ConsumeableItem" it is used up on the spot; tagged "UseableItem" it is a key
/// that goes into the player's key list. Either way its message shows for 5 s and it is gone.
/// </summary>
public sealed class ConsumeableItem : InterActableItem
{
    public const string ConsumeableTag = "ConsumeableItem";
    public const string UseableTag = "UseableItem";
    public const float MessageSeconds = 5f;

    public string Message = "";

    public override string Caption => ActionCaptions.Take;

    public override void InterAct()
    {
        if (Entity.CompareTag(ConsumeableTag))
        {
            OnUserInterAction.Invoke(Entity);
        }
        else if (Entity.CompareTag(UseableTag))
        {
            Stats?.addKey(this);
            OnUserInterAction.Invoke(Entity);
        }
        if (Message.Length > 0) gameManager?.DialougePopUpDeActiveInSeconds(Message, MessageSeconds);
        // Its own sound goes with it, so the pick-up sounds from the player.
        PlayerSounds.Of(PlayerCharacter)?.PlayOneShot(SoundNames.PickUp);
        HasInteracted = true;
        Destroy(Entity);
    }
}
