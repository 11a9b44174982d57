using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>Takes the animation events of a figure posed on the menu's set, which send them to no one.</summary>
public sealed class PosedFigure : Script, IAnimationEventReceiver
{
    public void OnAnimationEvent(string name) { }
}
