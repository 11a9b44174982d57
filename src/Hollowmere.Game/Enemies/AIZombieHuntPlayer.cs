using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// The zombie. Once started it chases its target, invisible or not; within 1 unit it knocks the
/// player out and fails the level at once, unless her shield is up. It catches whether it is
/// chasing or not, and only once per level.
/// </summary>
public sealed class AIZombieHuntPlayer : Script
{
    /// <summary>The chase distance of <see cref="HuntInRange"/>: at this distance or more the zombie goes home.</summary>
    public const float HuntRange = 10f;

    public const float CatchDistance = 1f;

    public const string HomeLine = "Set Destination with OriginalPos in it 2222";

    public bool HuntPlayer;
    public bool HuntInRange;
    public bool Walk;
    public bool ChangeAnim = true;

    /// <summary>What the zombie chases and catches: the player character.</summary>
    public Transform? target;

    private NavAgent? navAgent;
    private readonly HideSense hideSense = new();
    private readonly ChaseWarning warning = new();
    private bool standing;
    private bool headingHome;
    private GameManager? gameManager;
    private CharacterController? player;
    private Animator? animator;

    /// <summary>She hides from it unseen: it searches or goes home, and catches nobody.</summary>
    public bool HasLostHer => hideSense.HasLostHer;

    /// <summary>When it last growled at her, taking up a chase (game time).</summary>
    public double WarnedAt => warning.WarnedAt;

    /// <summary>The zombie's position when it began: its home.</summary>
    public Vector3 OriginalPos { get; private set; }

    /// <summary>
    /// It is after her as of its last step: chasing, she in its range, a way to her, not lost in a
    /// hiding place, and hers still to lose. Its roar before a chase counts; a zombie going home
    /// or waiting there, searching, or with no way to her does not.
    /// </summary>
    public bool ChasingHer { get; private set; }

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        OriginalPos = Transform.Position;
        animator = GetComponent<Animator>();
    }

    protected override void onFixedStep()
    {
        ChasingHer = false;
        navAgent ??= GetComponent<NavAgent>();
        // Read before this step gives the agent her place again: the last plan's answer.
        var hasWay = EnemyWay.Reaches(navAgent);
        // A player hiding unseen is lost to it; one seen going in is dragged out to the catch below.
        // A stand lasts one step at a time, so nothing else that steers the agent finds it stopped.
        if (standing && navAgent is not null) navAgent.IsStopped = false;
        standing = false;
        if (hideSense.Step(Transform, target, HuntPlayer, HuntRange, navAgent, OriginalPos, Time.FixedTime, Scene.FindSystem<PhysicsWorld>(), Player))
        {
            warning.Disengage();
            return;
        }
        if (HuntPlayer)
        {
            if (HoldsToWarn()) headingHome = false;
            else FindAndKillPlayer();
            if (ChangeAnim && !standing)
            {
                animator?.SetTrigger(Walk ? CharacterControllers.Walk : CharacterControllers.Sprint);
                ChangeAnim = false;
            }
            ChasingHer = PlayerAlive && HasTarget && !headingHome && hasWay;
        }
        if (PlayerAlive && !PlayerShielded && HasTarget && Vector3.Distance(target!.Position, Transform.Position) < CatchDistance)
        {
            HitTarget();
            if (gameManager is not null) gameManager.IsPlayerAlive = false;
        }
    }

    /// <summary>Whether it stands this step, giving her warning of the chase it takes up (see <see cref="ChaseWarning"/>).</summary>
    private bool HoldsToWarn()
    {
        if (!HasTarget) return false;
        var d = Vector3.Distance(target!.Position, Transform.Position);
        navAgent ??= GetComponent<NavAgent>();
        var chasing = !HuntInRange || d < HuntRange;
        standing = warning.Step(chasing, Time.FixedTime, d, navAgent?.Speed ?? 0f, CatchDistance, Entity);
        if (!standing) return false;
        if (navAgent is not null) navAgent.IsStopped = true;
        Transform.LookAt(target.Position with { Y = Transform.Position.Y });
        return true;
    }

    /// <summary>Starts the chase, unless the player is invisible right now.</summary>
    public void StartHunting()
    {
        if (!PlayerInvisible) HuntPlayer = true;
    }

    /// <summary>One chase step: toward the target, or home when it is out of range.</summary>
    public void FindAndKillPlayer()
    {
        navAgent ??= GetComponent<NavAgent>();
        if (!HasTarget) return;
        if (HuntInRange && Vector3.Distance(target!.Position, Transform.Position) >= HuntRange)
        {
            // Out of range is ordinary play, not a fault: the line goes out as information, once
            // each time the zombie turns home (every step it would flood the log, and between
            // other lines the log cannot fold it).
            if (!headingHome) Log.Info(HomeLine);
            headingHome = true;
            if (navAgent is not null) navAgent.Destination = OriginalPos;
            return;
        }
        headingHome = false;
        if (navAgent is not null) navAgent.Destination = target!.Position;
    }

    /// <summary>The catch: the player is frozen and knocked out and the level fails at once.</summary>
    public void HitTarget()
    {
        if (!HasTarget || !PlayerAlive) return;
        var victim = target!.Entity;
        Input.Rumble(PadRumble.Caught.Strength, PadRumble.Caught.Seconds);
        gameManager?.DisableControls();
        if (victim.GetComponent<RigidBody>() is { } body) body.Constraints = RigidBodyConstraints.FreezeAll;
        animator?.SetTrigger(CharacterControllers.Punch);
        victim.GetComponent<Animator>()?.SetTrigger(CharacterControllers.KnockedOut);
        HuntPlayer = false;
        navAgent ??= GetComponent<NavAgent>();
        if (navAgent is { Enabled: true }) navAgent.Enabled = false;
        gameManager?.LevelFailePopUp();
        gameManager?.GetComponent<CatchMoment>()?.Begin(Entity, null);
    }

    private bool HasTarget => target is not null && target.Entity.Exists;

    // Down already, or the level is won: nobody to catch.
    private bool PlayerAlive => gameManager?.PlayerCatchable ?? true;

    private CharacterController? Player => player is { Exists: true } ? player : player = FindScript<CharacterController>();

    private bool PlayerInvisible => Player?.invisible ?? false;

    private bool PlayerShielded => Player?.shield ?? false;
}
