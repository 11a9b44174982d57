using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>On the player: the keys she carries, in pick-up order, for one level run.</summary>
public sealed class PlayerStats : Script
{
    public List<ConsumeableItem> list = new();
    public int NumberOfkeys;
    public Animator? anim;

    protected override void onBegin() => anim = GetComponent<Animator>();

    protected override void onFixedStep()
    {
        if (NumberOfkeys != list.Count) NumberOfkeys = list.Count;
    }

    public void addKey(ConsumeableItem Key) => list.Add(Key);

    public void PlayAnimationTrigger(string Trigger) => anim?.SetTrigger(Trigger);
}
