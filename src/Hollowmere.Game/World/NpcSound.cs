using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>A character's punch and death sounds from the shared table, played from its own source on its animation events.</summary>
public sealed class NpcSound : Script, IAnimationEventReceiver
{
    public AudioSource? ac;
    public Sounds? sc;

    protected override void onBegin()
    {
        ac = GetComponent<AudioSource>();
        sc = Find("GameManager")?.GetComponent<Sounds>();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(Punch)) Punch();
        else if (name == nameof(FlyingDeath)) FlyingDeath();
    }

    public void Punch() => PlayEntry(0);

    public void FlyingDeath() => PlayEntry(2);

    private void PlayEntry(int index)
    {
        if (ac is null || sc is null || index >= sc.NpcSounds.Length) return;
        ac.PlayOneShot(sc.NpcSounds[index]);
    }
}
