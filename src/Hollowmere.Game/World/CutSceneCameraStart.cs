using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// Beside a scare whose cut-scene camera glides: when the player walks in, the camera is put
/// back at the start of its glide, so the glide plays while the scene shows.
/// </summary>
public sealed class CutSceneCameraStart : Script
{
    public Entity? CutSceneCamera;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    protected override void onEnterVolume(Entity other)
    {
        if (other.CompareTag("Player")) CutSceneCamera?.Transform.SetPositionAndRotation(Position, Rotation);
    }
}
