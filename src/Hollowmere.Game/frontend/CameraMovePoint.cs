using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Frontend;

/// <summary>The menu scene's controller. The 3D menu with its stations comes with the front end;
/// until then only the state the level controller hands over between scenes lives here.</summary>
public sealed partial class CameraMovePoint : Script
{
}
