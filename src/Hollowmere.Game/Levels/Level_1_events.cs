using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Levels;

/// <summary>Level 1's guide: on her first entry the zombie points the way and 0.8 s later the door swings open.</summary>
public sealed class Level_1_events : Script
{
    public const float DoorDelay = 0.8f;

    public Entity? zombie;

    /// <summary>The door; its rotation tween (on it or its hinge) is disabled until it swings.</summary>
    public Entity? Door;

    private bool checkedIn;

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player") || checkedIn) return;
        checkedIn = true;
        StartRoutine(Actions());
    }

    private IEnumerator<Wait> Actions()
    {
        if (Entity.Name != "GuidePlayer") yield break;
        zombie?.GetComponent<Animator>()?.SetTrigger(CharacterControllers.Pointing);
        yield return Wait.Seconds(DoorDelay);
        if (Door is null) yield break;
        // A door she could use opens as a use opens it: away from her, creaking, and its
        // "OPEN" goes, since pressing it could change nothing more.
        if (Door.GetComponent<InterActableDoor>() is { } door)
        {
            door.OpenFromScene();
            yield break;
        }
        var swing = Door.GetComponent<TransformAnimation>() ?? Door.GetComponentInChildren<TransformAnimation>(includeInactive: true);
        if (swing is not null) swing.Enabled = true;
    }
}
