using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Play;

/// <summary>
/// Her strike in the levels where she fights back. The HUD's attack button (its Q shortcut, which
/// the bound key and pad button drive) calls <see cref="Strike"/>; so does the left mouse button
/// while the mouse drives the camera. A strike turns her to the nearest living enemy within
/// <see cref="Reach"/> and <see cref="TurnArc"/> degrees, plays "Punch", and
/// <see cref="HitDelay"/> later the nearest living enemy within reach and
/// <see cref="HitArc"/> degrees of her facing loses <see cref="Damage"/> and holds its own blow
/// for <see cref="Stagger"/>. One strike per <see cref="Cooldown"/>; nothing while she has no
/// controls, is down, or the level gives her no <see cref="Enemies"/>.
/// </summary>
public sealed class PlayerAttack : Script
{
    public const float Reach = 1.7f;
    public const float HitArc = 60f;
    public const float TurnArc = 100f;
    public const float Damage = 34f;
    public const float HitDelay = 0.25f;
    public const float Cooldown = 0.45f;
    public const float Stagger = 0.6f;

    /// <summary>The running level's package enemies; null where she does not fight.</summary>
    public List<Entity>? Enemies;

    public GameManager? gameManager;

    private CharacterInput? input;
    private Animator? animator;
    private AudioSource? sound;
    private double ready;

    // The blow's landing, kept and run again, so a strike allocates nothing.
    private readonly Landing landing = new();
    private Routine? landingRun;

    /// <summary>Strikes begun so far.</summary>
    public int Strikes { get; private set; }

    /// <summary>Strikes that hurt an enemy.</summary>
    public int Hits { get; private set; }

    protected override void onBegin()
    {
        input = GetComponent<CharacterInput>();
        animator = GetComponent<Animator>();
        var e = Entity.FindChild("StrikeSound") ?? Entity.CreateChild("StrikeSound");
        sound = e.GetComponent<AudioSource>() ?? e.AddComponent(new AudioSource { Volume = 0.8f });
        landingRun = NewRoutineHandle();
    }

    protected override void onFrame()
    {
        if (Enemies is null) return;
        if (Input.LookCaptured && Input.WasPressed(Key.MouseLeft)) Strike();
    }

    /// <summary>One strike, if she can strike now.</summary>
    public void Strike()
    {
        if (Enemies is null || input is not { Enabled: true }) return;
        if (gameManager is { IsPlayerAlive: false }) return;
        if (Time.Time < ready) return;
        ready = Time.Time + Cooldown;
        Strikes++;
        if (Nearest(TurnArc) is { } aim) Transform.LookAt(new Vector3(aim.Transform.Position.X, Transform.Position.Y, aim.Transform.Position.Z));
        animator?.SetTrigger(CharacterControllers.Punch);
        // The cooldown outlasts the delay, so the kept landing has always come down before.
        if (landingRun is { IsRunning: true }) StartRoutine(new Landing().Begin(this));
        else landingRun = StartRoutine(landing.Begin(this), landingRun);
    }

    /// <summary><see cref="HitDelay"/> after the strike: the blow lands, or whooshes.</summary>
    private sealed class Landing : RoutineSteps
    {
        private PlayerAttack attack = null!;
        private bool waited;

        public Landing Begin(PlayerAttack owner)
        {
            attack = owner;
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (waited)
            {
                attack.Land();
                return false;
            }
            waited = true;
            Current = Wait.Seconds(HitDelay);
            return true;
        }
    }

    private void Land()
    {
        var target = Nearest(HitArc);
        if (sound is not null)
        {
            sound.Clip = target is null ? "whoosh" : "punch";
            sound.Play();
        }
        if (target is null) return;
        Hits++;
        Input.Rumble(PadRumble.StrikeLanded.Strength, PadRumble.StrikeLanded.Seconds);
        target.CurrentHealth -= Damage;
        target.HoldAttack(Stagger);
        // It reels from the blow, unless the blow felled it.
        if (target.CurrentHealth > 0) target.GetComponent<Animator>()?.SetTrigger(CharacterControllers.HitReact);
    }

    /// <summary>The nearest living enemy within reach and <paramref name="arc"/> degrees either side of her facing.</summary>
    private AIController? Nearest(float arc)
    {
        if (Enemies is null) return null;
        var from = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        var cosArc = MathF.Cos(arc * MathF.PI / 180f);
        AIController? best = null;
        var bestDistance = Reach;
        for (var i = 0; i < Enemies.Count; i++)
        {
            var e = Enemies[i];
            if (!e.Exists || !e.ActiveInHierarchy || e.GetComponent<AIController>() is not { IsDead: false } ai) continue;
            var to = e.Transform.Position - from;
            to.Y = 0;
            var d = to.Length();
            if (d >= bestDistance) continue;
            if (d > 1e-4f && Vector3.Dot(to / d, forward) < cosArc) continue;
            best = ai;
            bestDistance = d;
        }
        return best;
    }
}
