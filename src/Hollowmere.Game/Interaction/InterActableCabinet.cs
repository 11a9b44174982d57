using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// A cabinet: what it holds is hidden until it is used; then the collectibles show, and on the
/// next physics step its two doors are hidden and its usable entity is removed. The collectibles
/// stay in the world. An empty one says "Nothing here.".
/// </summary>
public sealed class InterActableCabinet : InterActableItem
{
    public Transform? Door1;
    public Transform? Door2;
    public bool OpenDoor;
    public List<Entity> collectibles = new();
    public AudioSource? Sound;

    public override string Caption => ActionCaptions.Search;

    protected override void onBegin()
    {
        init();
        for (var i = 0; i < collectibles.Count; i++) collectibles[i].SetActive(false);
    }

    public override void InterAct()
    {
        if (OpenDoor) return;
        OpenDoor = true;
        var found = false;
        for (var i = 0; i < collectibles.Count; i++)
        {
            var thing = collectibles[i];
            if (!thing.Exists) continue;
            thing.SetActive(true);
            found = true;
        }
        HasInteracted = true;
        Sound?.PlayOneShot(SoundNames.DoorCreak);
        if (!found) SayNothingHere();
        // Searched, it offers the button no more, even in the step before it is removed.
        Spend();
    }

    protected override void onFixedStep()
    {
        if (!OpenDoor) return;
        Door1?.Entity.SetActive(false);
        Door2?.Entity.SetActive(false);
        Destroy(Entity);
    }
}
