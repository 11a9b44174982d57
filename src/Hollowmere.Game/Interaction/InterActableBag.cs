using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// A bag to search: it holds nothing, so the search rustles and says "Nothing here."; searched
/// once, it no longer offers the action button.
/// </summary>
public sealed class InterActableBag : InterActableItem
{
    public AudioSource? Sound;

    public override string Caption => ActionCaptions.Search;

    public override void InterAct()
    {
        if (HasInteracted) return;
        HasInteracted = true;
        Sound?.PlayOneShot(SoundNames.PickUp);
        SayNothingHere();
        Spend();
    }
}
