using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.World;

/// <summary>
/// A trigger volume that plays one short scripted scene when the player walks in, chosen by
/// the name of its own entity (<see cref="Scenes"/>; each scene's set-up and steps are in
/// RandomEvent.Scenes.cs).
/// Nothing in it is random. Every physics step it also runs the charge check of "HuntPlayer"
/// and, while <see cref="LerpCamera"/> is set, glides the cut-scene camera towards
/// <see cref="pos"/> and <see cref="rot"/>.
/// </summary>
public sealed partial class RandomEvent : RandomEventStuff
{
    /// <summary>How far the glide moves the camera in one physics step, at most.</summary>
    public const float GlideStep = 0.05f;

    /// <summary>How far the glide turns the camera in one physics step, at most, in degrees.</summary>
    public const float GlideTurn = 1.5f;

    /// <summary>After the charge knocks her out, the level fails this much later, as a hunter's catch.</summary>
    public const float KnockOutToFailure = 0.7f;

    public Entity? ZombieDoor;
    public Entity? BossTeleport;
    public Entity? BossTeleportPoint;
    public Entity? FireUnderFeetParticle;
    public Entity? Runner;
    public Entity? AIHunter;
    public Entity? ZombieToBeKilled;
    public Transform?[] ZombiePoints = new Transform?[2];
    public Entity?[] Killers = new Entity?[2];
    public Transform?[] CameraPoints = new Transform?[2];
    public Entity? FadePanel;

    public bool checkedIn;
    public bool HuntPlayer;
    public bool LerpCamera;
    public Quaternion rot = Quaternion.Identity;
    public Vector3 pos;

    // The charge's knock-out fails the level once.
    private bool knockedOut;

    protected override void onBegin() => CopyFromLevelController();

    protected override void onEnterVolume(Entity other)
    {
        // Only her entry plays the scene: anything else walking in starts nothing.
        if (!checkedIn && other.CompareTag("Player")) StartRoutine(DoEvents(other));
    }

    protected override void onFixedStep()
    {
        if (HuntPlayer) ChargeCheck();
        if (LerpCamera) Glide();
    }

    /// <summary>The charging enemy within 1 unit: she is frozen and knocked out, it punches; 0.7 s later the level fails.</summary>
    private void ChargeCheck()
    {
        // Kill-all may have destroyed the charger: it knocks no one out from where it died.
        if (PlayerCharacter is null || AIHunter is not { Exists: true })
        {
            HuntPlayer = false;
            return;
        }
        if (Vector3.Distance(PlayerCharacter.Transform.Position, AIHunter.Transform.Position) >= 1f) return;
        // Down already, or the level is won: she is not knocked out again.
        if (gameManager is { PlayerCatchable: false }) return;
        if (PlayerCharacter.GetComponent<RigidBody>() is { } body) body.Constraints = RigidBodyConstraints.FreezeAll;
        Fire(AIHunter, CharacterControllers.Punch);
        Fire(PlayerCharacter, CharacterControllers.KnockedOut);
        HuntPlayer = false;
        if (knockedOut || gameManager is null || !gameManager.IsPlayerAlive) return;
        knockedOut = true;
        gameManager.IsPlayerAlive = false;
        gameManager.DisableControls();
        var failing = StartRoutine(FailAfterKnockOut());
        gameManager.GetComponent<Play.CatchMoment>()?.Begin(AIHunter, () =>
        {
            failing.Stop();
            gameManager?.LevelFailePopUp();
        });
    }

    private IEnumerator<Wait> FailAfterKnockOut()
    {
        yield return Wait.Seconds(KnockOutToFailure);
        gameManager?.LevelFailePopUp();
    }

    private void Glide()
    {
        if (CutSceneCamera is null) return;
        var t = CutSceneCamera.Transform;
        var to = pos - t.Position;
        var d = to.Length();
        t.Position = d <= GlideStep ? pos : t.Position + to * (GlideStep / d);
        t.Rotation = RotateTowards(t.Rotation, rot, GlideTurn);
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="degrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float degrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= degrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, degrees / angle);
    }

    private static void Fire(Entity? e, string trigger) => e?.GetComponent<Animator>()?.SetTrigger(trigger);

    private static void Fire(Transform? t, string trigger) => Fire(t?.Entity, trigger);

    /// <summary>Activates the player's follow camera and deactivates the cut-scene camera.</summary>
    private void CameraBack()
    {
        PlayerCharacterCamera?.SetActive(true);
        CutSceneCamera?.SetActive(false);
    }

    private void CutSceneCameraOn()
    {
        PlayerCharacterCamera?.SetActive(false);
        CutSceneCamera?.SetActive(true);
    }

    /// <summary>Turns <paramref name="e"/> to look at <paramref name="point"/>.</summary>
    private static void Face(Entity? e, Vector3 point) => e?.Transform.LookAt(point);

    /// <summary>Enables the value animation on <paramref name="e"/> or its hinge: the scene's motion of it.</summary>
    private static void EnableAnimation(Entity? e)
    {
        if (e is null) return;
        var animation = e.GetComponent<TransformAnimation>() ?? e.GetComponentInChildren<TransformAnimation>(includeInactive: true);
        if (animation is not null) animation.Enabled = true;
    }

    private static void EnableAnimationPlayer(Entity? e)
    {
        if (e?.GetComponent<AnimationPlayer>() is { } player) player.Enabled = true;
    }

    private static void SetAgentDestination(Entity hunter, Vector3 to)
    {
        if (hunter.GetComponent<NavAgent>() is not { } agent) return;
        agent.Enabled = true;
        agent.IsStopped = false;
        agent.Destination = to;
    }
}
