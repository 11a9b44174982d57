using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Sets the playback speed of one named clip of its entity's animation when it begins.</summary>
public sealed class animSpeed : Script
{
    public float s = 0.2f;
    public string clipName = "";

    protected override void onBegin() => GetComponent<Animator>()?.SetClipSpeed(clipName, s);
}
