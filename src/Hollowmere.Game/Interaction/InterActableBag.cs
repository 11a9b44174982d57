using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Interaction;

/// <summary>A bag to search: nothing more happens than the level controller's own steps, and a rustle.</summary>
public sealed class InterActableBag : InterActableItem
{
    public AudioSource? Sound;

    public override string Caption => ActionCaptions.Search;

    public override void InterAct()
    {
        HasInteracted = true;
        Sound?.PlayOneShot(SoundNames.PickUp);
    }
}
