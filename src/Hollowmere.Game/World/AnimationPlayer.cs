using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// Makes a scripted character act: play a trigger once, look at or walk straight to a target,
/// and remove itself after a time or on arrival. Off until a scene enables it. Only the script's
/// own entity is ever removed, never <see cref="Character"/> when that is another.
/// </summary>
public sealed class AnimationPlayer : Script
{
    public const float WalkStep = 0.01f;
    public const float ReachDistance = 1f;

    public Entity? Character;
    public string? TriggerName;
    public float DestroyAfterTime;
    public bool KeepLookingAtTarget;
    public bool LookAtTargetOnce;
    public bool moveTowardsTarget;
    public bool DestroyOnReachingTarget;
    public bool JustPlayAnimation;
    public Transform? Target;
    public bool animating;

    private bool reached;
    /// <summary>Her controller: a look kept on her pauses while she is invisible. The builder hands it in.</summary>
    public CharacterController? Player;

    protected override void onBegin()
    {
        Character ??= Entity;
    }

    protected override void onFixedStep()
    {
        if (JustPlayAnimation && !animating)
        {
            if (TriggerName is not null) PlayAnimationTrigger(TriggerName);
            animating = true;
            if (DestroyAfterTime > 1f) DestroyAfterSeconds(DestroyAfterTime);
        }
        if (KeepLookingAtTarget && Target is not null && Player is not { invisible: true }) Look();
        if (LookAtTargetOnce && Target is not null)
        {
            Look();
            LookAtTargetOnce = false;
        }
        if (moveTowardsTarget && Target is not null && Character is not null) Walk(Character.Transform, Target.Position);
        if (DestroyOnReachingTarget && !reached && Target is not null && Character is not null
            && Vector3.Distance(Character.Transform.Position, Target.Position) < ReachDistance)
        {
            reached = true;
            if (DestroyAfterTime <= 0f) Destroy(Entity);
            else DestroyAfterSeconds(DestroyAfterTime);
        }
    }

    private void Look()
    {
        // Only the heading turns; the entity stays where it is.
        Transform.LookAt(Target!.Position);
    }

    private static void Walk(Transform who, Vector3 to)
    {
        var d = to - who.Position;
        var length = d.Length();
        who.Position = length <= WalkStep ? to : who.Position + d * (WalkStep / length);
    }

    public void PlayAnimationTrigger(string Trigger) => Character?.GetComponent<Animator>()?.SetTrigger(Trigger);

    public void DestroyAfterSeconds(float time) => StartRoutine(DestroyLater(time));

    private IEnumerator<Wait> DestroyLater(float time)
    {
        yield return Wait.Seconds(time);
        Destroy(Entity);
    }

    public void ChangeLocation(Transform location)
    {
        if (Character is not null) Character.Transform.Position = location.Position;
    }

    public void Walk() { }
}
