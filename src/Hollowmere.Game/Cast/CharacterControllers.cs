using Hollowmere.Engine.Animation;

namespace Hollowmere.Game.Cast;

/// <summary>
/// The animation controllers of the game's humanoids. Every trigger the game fires leads from any
/// state to the state of the same name, which the host poses by that name. Deaths and lying down
/// hold their last frame; the other one-shot clips return to "Idle". The player's locomotion
/// follows the float "InputVertical" (<see cref="Locomotion.FollowInput"/>), which the character
/// controller sets from the input; enemies change locomotion by triggers only.
/// Level 3 starts the player with <c>Play("LieStomach")</c>, which "StandStomach" leaves.
/// </summary>
public static class CharacterControllers
{
    public const string InputVertical = Locomotion.InputVertical;

    /// <summary>The animation event of each footfall of a walk or a run.</summary>
    public const string Footfall = "Walk";

    /// <summary>
    /// Strides a second of the walk and the run, as the figures swing their legs: each clip is one
    /// stride, its two footfalls where a leg swings furthest forward (a quarter and three quarters in).
    /// </summary>
    public const float WalkStrides = 1.7f, SprintStrides = 2.6f;

    public const string Idle = Locomotion.Idle;
    public const string Walk = Locomotion.Walk;
    public const string Sprint = Locomotion.Sprint;
    public const string Punch = Locomotion.Punch;
    public const string Dying = Locomotion.Dying;
    public const string KnockedOut = "KnockedOut";
    public const string FlyingDeath = "FlyingDeath";
    public const string ZombieFallBackDeath = "ZombieFallBackDeath";
    public const string DodgeBack = "DodgeBack";
    public const string Pointing = "Pointing";
    public const string PushObject = "PushObject";
    public const string KillAll = "KillAll";
    public const string StandStomach = "StandStomach";
    public const string LieStomach = "LieStomach";

    /// <summary>An enemy taking up a chase stands and roars at her.</summary>
    public const string Roar = "Roar";

    /// <summary>The catcher seizes her: the first beat of a catch.</summary>
    public const string Grab = "Grab";

    /// <summary>She bends for what she takes or searches.</summary>
    public const string PickUp = "PickUp";

    /// <summary>She reaches for a door's handle and pushes.</summary>
    public const string UseDoor = "UseDoor";

    /// <summary>A blow lands: the body snaps back and recovers.</summary>
    public const string HitReact = "HitReact";

    /// <summary>Crouched in a hiding place, while the float <see cref="Hidden"/> is above 0.5.</summary>
    public const string Crouch = "Crouch";
    public const string Hidden = "Hidden";

    /// <summary>The states that leave a figure down on the floor (thrown, fallen, lying): a camera on her looks down there.</summary>
    public static readonly string[] OnTheFloor = [Dying, KnockedOut, FlyingDeath, ZombieFallBackDeath, LieStomach];

    /// <summary>Every trigger name the controllers answer.</summary>
    public static readonly IReadOnlyList<string> Triggers =
    [
        Idle, Walk, Sprint, Punch, Dying, KnockedOut, FlyingDeath, ZombieFallBackDeath,
        DodgeBack, Pointing, PushObject, KillAll, StandStomach, Roar, Grab, PickUp, UseDoor, HitReact,
    ];

    /// <summary>"InputVertical" of a full walk (<see cref="Locomotion.FullWalk"/>).</summary>
    public const float FullWalk = Locomotion.FullWalk;

    public static AnimatorController Player()
    {
        var c = Humanoid("Player");
        // Into a hiding place and out again, before the input's locomotion so that hiding wins.
        c.AddState(Crouch, 2.6f, loop: true);
        foreach (var from in (ReadOnlySpan<string>)[Idle, Walk, Sprint, PushObject])
            c.AddFloatTransition(from, Crouch, Hidden, FloatCompare.Greater, 0.5f, fade: 0.35f);
        c.AddFloatTransition(Crouch, Idle, Hidden, FloatCompare.Less, 0.5f, fade: 0.4f);
        Locomotion.FollowInput(c, [PushObject]);
        return c;
    }

    public static AnimatorController Enemy() => Humanoid("Enemy");

    private static void Stride(AnimatorController c, string state, float stridesPerSecond)
    {
        var stride = 1f / stridesPerSecond;
        c.AddState(state, stride, loop: true).AddEvent(stride * 0.25f, Footfall).AddEvent(stride * 0.75f, Footfall);
    }

    private static AnimatorController Humanoid(string name)
    {
        var c = new AnimatorController(name);
        c.AddState(Idle, 2.4f, loop: true);
        Stride(c, Walk, WalkStrides);
        Stride(c, Sprint, SprintStrides);
        c.AddState(Punch, 0.8f).AddEvent(0.4f, "Punch");
        c.AddState(Dying, 1.8f).HoldLastFrame = true;
        c.AddState(KnockedOut, 1.6f).HoldLastFrame = true;
        var flying = c.AddState(FlyingDeath, 1.5f).AddEvent(0.2f, "FlyingDeath");
        flying.HoldLastFrame = true;
        c.AddState(ZombieFallBackDeath, 1.4f).HoldLastFrame = true;
        c.AddState(DodgeBack, 0.9f);
        c.AddState(Pointing, 2.0f);
        c.AddState(PushObject, 1.2f, loop: true);
        c.AddState(KillAll, 1.2f).AddEvent(0.5f, "ActivateKillAllParticle");
        c.AddState(StandStomach, 2.0f);
        c.AddState(LieStomach, 3.0f, loop: true);
        c.AddState(Roar, 1.2f);
        c.AddState(Grab, 1.2f).HoldLastFrame = true;
        c.AddState(PickUp, 1.0f);
        c.AddState(UseDoor, 0.8f);
        c.AddState(HitReact, 0.55f);
        c.DefaultState = Idle;

        foreach (var trigger in Triggers)
            c.AddTriggerTransition(trigger, trigger, canRestart: trigger is Punch or HitReact);
        return c;
    }
}
