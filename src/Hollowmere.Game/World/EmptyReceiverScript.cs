using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Takes the "Punch" event of a character whose animation sends it but who makes no sound.</summary>
public sealed class EmptyReceiverScript : Script, IAnimationEventReceiver
{
    public void OnAnimationEvent(string name)
    {
        if (name == nameof(Punch)) Punch();
    }

    public void Punch() { }
}
