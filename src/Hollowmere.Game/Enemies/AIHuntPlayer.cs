using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// The hunting enemy. Once hunting it chases its <see cref="target"/> with its agent every
/// physics step while the player is visible; whether hunting or not it catches a target that
/// comes strictly within 1 unit. Catching the player freezes her, punches, and 0.7 s of game time
/// later fails the level; with the shield up the punch bounces and the hunter stands for 3 s of
/// real time. Any other character it catches dies.
///
/// The player's <c>invisible</c> and <c>shield</c> flags and the level controller's
/// <see cref="GameManager.teleport"/> are read afresh at every use.
/// </summary>
public sealed class AIHuntPlayer : Script
{
    /// <summary>The chase distance of <see cref="HuntInRange"/>: at this distance or more the hunter goes home.</summary>
    public const float HuntRange = 4f;

    /// <summary>A target strictly closer than this is caught.</summary>
    public const float CatchDistance = 1f;

    /// <summary>How far <see cref="Patrol"/> moves the hunter in one call.</summary>
    public const float PatrolStep = 0.01f;

    private const float HomeDistance = 1f;

    /// <summary>How far a hunter that hunts everywhere sees her.</summary>
    public const float SightRange = 10f;

    public bool HuntPlayer;
    public bool HuntInRange;
    public bool Walk;
    public bool ChangeAnim = true;
    public bool StartPatrol;
    public bool IsDead;

    // ----- scene wiring -----

    /// <summary>Invoked once in <c>onBegin</c> with the hunter's own entity.</summary>
    public readonly Handler AtStart = new();

    /// <summary>Invoked after every catch (kill or shield bounce) with the hunter's own entity.</summary>
    public readonly Handler AfterKilling = new();

    /// <summary>What the hunter chases and catches; normally the player character.</summary>
    public Transform? target;

    /// <summary>Patrol points; only the first is used.</summary>
    public Transform[] PatrolPoints = Array.Empty<Transform>();

    // ----- internal state -----

    private bool targetDown;
    private readonly HideSense hideSense = new();
    private readonly ChaseWarning warning = new();
    private NavAgent? navAgent;
    private GameManager? gameManager;
    private CharacterController? player;
    private Animator? animator;

    /// <summary>The hunter's position when it began: its home.</summary>
    public Vector3 OriginalPos { get; private set; }

    /// <summary>She hides from it unseen: it searches or goes home, and catches nobody.</summary>
    public bool HasLostHer => hideSense.HasLostHer;

    /// <summary>When it last growled at her, taking up a chase (game time).</summary>
    public double WarnedAt => warning.WarnedAt;

    /// <summary>A catch has happened and no further catch is tried until it clears.</summary>
    public bool TargetDown => targetDown;

    /// <summary>
    /// It is after her as of its last step: hunting, she visible and in its range, a way to her,
    /// not lost in a hiding place, and hers still to lose. Its roar before a chase counts; a hunter
    /// resting at its post, searching, dead or with no way to her does not.
    /// </summary>
    public bool ChasingHer { get; private set; }

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        OriginalPos = Transform.Position;
        navAgent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        AtStart.Invoke(Entity);
    }

    protected override void onFixedStep()
    {
        ChasingHer = false;
        if (IsDead) return;
        // Read before this step gives the agent her place again: the last plan's answer.
        var hasWay = EnemyWay.Reaches(navAgent);
        // A player hiding unseen is lost to it; one seen going in is dragged out to the catch below.
        if (hideSense.Step(Transform, target, HuntPlayer, HuntInRange ? HuntRange : SightRange, navAgent, OriginalPos, Time.FixedTime, Scene.FindSystem<PhysicsWorld>(), Player))
        {
            warning.Disengage();
            return;
        }
        if (HuntPlayer && !PlayerInvisible && !HoldsToWarn()) FindAndKillPlayer();
        ChasingHer = HuntPlayer && !PlayerInvisible && PlayerAlive && HasTarget
            && (!HuntInRange || Vector3.Distance(target!.Position, Transform.Position) < HuntRange) && hasWay;
        if (!targetDown && PlayerAlive && HasTarget && Vector3.Distance(target!.Position, Transform.Position) < CatchDistance)
            HitTarget();
    }

    /// <summary>
    /// Whether it stands this step, giving her warning of the chase it takes up: while she is in
    /// its chase range and visible it chases; the step that begins, it growls (see <see cref="ChaseWarning"/>).
    /// </summary>
    private bool HoldsToWarn()
    {
        if (!HasTarget) return false;
        var d = Vector3.Distance(target!.Position, Transform.Position);
        var chasing = !HuntInRange || d < HuntRange;
        if (!warning.Step(chasing, Time.FixedTime, d, navAgent?.Speed ?? 0f, CatchDistance, Entity)) return false;
        if (navAgent is { Enabled: true }) navAgent.Enabled = false;
        Transform.LookAt(target.Position with { Y = Transform.Position.Y });
        return true;
    }

    /// <summary>Hunts the player, unless she is invisible; in any case the last catch is forgotten and the gait is due.</summary>
    public void StartHunting()
    {
        if (!PlayerInvisible) HuntPlayer = true;
        StartPatrol = false;
        targetDown = false;
        MoveAnimation();
    }

    /// <summary>Stops hunting; the agent still finishes its way to the last destination.</summary>
    public void StopHunting() => HuntPlayer = false;

    public void SetTarget(Transform? Target) => target = Target;

    /// <summary>One chase step: toward the target, or home when it is out of range.</summary>
    public void FindAndKillPlayer()
    {
        if (navAgent is { Enabled: false }) navAgent.Enabled = true;
        if (!HasTarget) return;
        if (HuntInRange)
        {
            if (Vector3.Distance(target!.Position, Transform.Position) >= HuntRange)
            {
                SetDestination(OriginalPos);
                if (Vector3.Distance(OriginalPos, Transform.Position) < HomeDistance)
                {
                    animator?.SetTrigger(CharacterControllers.Idle);
                    if (navAgent is not null) navAgent.Enabled = false;
                }
                MoveAnimation();
                return;
            }
            if (PlayerInvisible)
            {
                MoveAnimation();
                return;
            }
        }
        SetDestination(target!.Position);
        MoveAnimation();
    }

    /// <summary>The catch: the player is knocked out (or bounced off her shield); any other character dies.</summary>
    public void HitTarget()
    {
        if (!HasTarget) return;
        var victim = target!.Entity;
        if (IsPlayer(victim) && !PlayerAlive) return;
        if (!PlayerInvisible && !PlayerShielded && !GameManager.teleport)
        {
            Catch();
            if (IsPlayer(victim))
            {
                Log.Info("Hunter " + Entity.Name + " caught the player");
                FreezeBody(victim);
                gameManager?.DisableControls();
                animator?.SetTrigger(CharacterControllers.Punch);
                var dying = StartRoutine(Die(victim));
                HuntPlayer = false;
                if (gameManager is not null) gameManager.IsPlayerAlive = false;
                // The moment plays until the panel; a key brings the panel at once.
                gameManager?.GetComponent<CatchMoment>()?.Begin(Entity, () =>
                {
                    dying.Stop();
                    Fail(victim);
                });
            }
            else KillCharacter(victim);
            AfterKilling.Invoke(Entity);
        }
        if (PlayerShielded)
        {
            Catch();
            if (IsPlayer(victim))
            {
                Walk = false;
                animator?.SetTrigger(CharacterControllers.Punch);
                StartRoutine(TargetDownWait());
            }
            else KillCharacter(victim);
            AfterKilling.Invoke(Entity);
        }
    }

    /// <summary>The bounce off the shield ends 3 s of real time later: the hunter catches again, but does not chase.</summary>
    public IEnumerator<Wait> TargetDownWait()
    {
        yield return Wait.RealSeconds(3);
        targetDown = false;
    }

    /// <summary>One patrol step: at most <see cref="PatrolStep"/> straight toward the first patrol point, facing it.</summary>
    public void Patrol()
    {
        if (!StartPatrol || PatrolPoints.Length == 0 || PatrolPoints[0] is not { } point) return;
        var to = point.Position - Transform.Position;
        var d = to.Length();
        Transform.Position = d <= PatrolStep ? point.Position : Transform.Position + to / d * PatrolStep;
        Transform.LookAt(point.Position);
    }

    /// <summary>The one locomotion trigger of the hunter's life, unless the scene arms it again.</summary>
    public void MoveAnimation()
    {
        if (!ChangeAnim) return;
        if (!PlayerInvisible) animator?.SetTrigger(Walk ? CharacterControllers.Walk : CharacterControllers.Sprint);
        ChangeAnim = false;
    }

    /// <summary>The player was caught: 0.7 s of game time later she is knocked out and the level fails.</summary>
    private IEnumerator<Wait> Die(Entity victim)
    {
        yield return Wait.Seconds(0.7);
        Fail(victim);
    }

    private void Fail(Entity victim)
    {
        if (!victim.Exists) return;
        victim.GetComponent<Animator>()?.SetTrigger(CharacterControllers.KnockedOut);
        if (victim.CompareTag("Player") && victim.GetComponent<CharacterInput>() is { } input) input.Enabled = false;
        gameManager?.LevelFailePopUp();
    }

    private void Catch()
    {
        targetDown = true;
        Input.Rumble(PadRumble.Caught.Strength, PadRumble.Caught.Seconds);
        HuntPlayer = false;
        if (navAgent is { Enabled: true }) navAgent.Enabled = false;
    }

    private void KillCharacter(Entity victim)
    {
        victim.GetComponent<Animator>()?.SetTrigger(CharacterControllers.Dying);
        if (victim.GetComponent<AIHuntPlayer>() is { } other) other.IsDead = true;
        // A dead body does not walk on along its last path.
        if (victim.GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
        animator?.SetTrigger(CharacterControllers.Punch);
        HuntPlayer = false;
        Log.Info("AI down");
    }

    private void SetDestination(Vector3 to)
    {
        if (navAgent is not null) navAgent.Destination = to;
    }

    private static void FreezeBody(Entity victim)
    {
        if (victim.GetComponent<RigidBody>() is { } body) body.Constraints = RigidBodyConstraints.FreezeAll;
    }

    // Every character here has a body (so that volumes see it), so the body alone cannot tell
    // the player from another character: the player is the one the character controller drives.
    private static bool IsPlayer(Entity e) => e.GetComponent<CharacterController>() is not null;

    private bool HasTarget => target is not null && target.Entity.Exists;

    // Down already, or the level is won: nobody to catch.
    private bool PlayerAlive => gameManager?.PlayerCatchable ?? true;

    private CharacterController? Player => player is { Exists: true } ? player : player = FindScript<CharacterController>();

    private bool PlayerInvisible => Player?.invisible ?? false;

    private bool PlayerShielded => Player?.shield ?? false;
}
