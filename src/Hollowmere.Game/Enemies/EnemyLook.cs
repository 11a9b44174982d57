using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// How a hunter or a zombie carries itself, as a player reads it before it acts. Not set on her
/// (asleep, at its post, walking home, searching) it looks about the place, its eyes low; standing
/// at its post it turns now and then to look another way across its ground. Once she comes
/// within <see cref="NoticeRange"/> in its sight, visible and not hidden, it notices her: a low
/// growl, its eyes brighten, and its head and, where it stands, its body turn to her and follow
/// her while she stays. Taking up a chase its eyes flare past their full glow with the chase's
/// growl (so a player without sound sees the warning) and stay bright while it is after her.
/// Dead or down, they go out. It only looks, turns and growls: where it goes and whom it
/// catches stay its behaviour's.
/// </summary>
public sealed class EnemyLook : Script
{
    /// <summary>The eyes' glow asleep (not hunting), awake but not after her, noticing her, chasing her, and at a chase's growl.</summary>
    public const float AsleepGlow = 0.2f, WatchingGlow = 0.5f, NoticedGlow = 0.8f, ChasingGlow = 1f, FlareGlow = 2f;

    /// <summary>How near, in its sight, she is noticed.</summary>
    public const float NoticeRange = 8f;

    /// <summary>Its turn to face her once it notices her, degrees a second.</summary>
    public const float TurnToHerSpeed = 240f;

    /// <summary>Seconds she must be gone from its notice before a fresh notice growls again.</summary>
    public const double GrowlAgainAfter = 5;

    /// <summary>Seconds a flare takes to settle back to the chasing glow.</summary>
    public const float FlareSeconds = 0.9f;

    /// <summary>Seconds the eyes take to dim back after a chase.</summary>
    public const float DimSeconds = 1.2f;

    /// <summary>How far either side of the way it faced on arriving at rest it turns to look, in degrees.</summary>
    public const float LookAcross = 65f;

    /// <summary>Its turn while looking about, degrees a second.</summary>
    public const float TurnSpeed = 50f;

    private const float StillSpeed = 0.15f;

    private AIHuntPlayer? hunter;
    private AIZombieHuntPlayer? zombie;
    private FigureRenderer? figure;
    private Animator? animator;
    private NavAgent? agent;
    private double lastWarning = double.NegativeInfinity;
    private bool resting;
    private float restYaw;
    private float lookYaw;
    private double nextLook;
    private uint turns;
    private CharacterController? player;
    private PlayerHidden? hidden;
    private Transform? her;
    private bool noticed;
    private double lostNoticeAt = double.NegativeInfinity;

    /// <summary>Whether it has noticed her now (near, in its sight, visible and not hidden).</summary>
    public bool Noticed => noticed;

    /// <summary>Game time it last noticed her afresh, or negative infinity.</summary>
    public double NoticedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether it is after her, as its behaviour said at its last step.</summary>
    public bool Chasing => hunter is { ChasingHer: true } || zombie is { ChasingHer: true, Enabled: true };

    protected override void onBegin()
    {
        hunter = GetComponent<AIHuntPlayer>();
        zombie = GetComponent<AIZombieHuntPlayer>();
        figure = GetComponent<FigureRenderer>();
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        her = hunter?.target ?? zombie?.target;
        player = her?.Entity.GetComponent<CharacterController>();
        hidden = her?.Entity.GetComponent<PlayerHidden>();
    }

    protected override void onLateFrame()
    {
        if (figure is null) return;
        var state = animator?.CurrentState;
        if (hunter is { IsDead: true } || state is not null && Array.IndexOf(CharacterControllers.OnTheFloor, state) >= 0)
        {
            figure.EyeGlow = 0f;
            noticed = false;
            return;
        }
        // Its behaviour switched off (a scripted figure before its scene, or one put out) sleeps.
        var live = hunter?.Enabled ?? zombie?.Enabled ?? false;
        var awake = live && (hunter?.HuntPlayer ?? zombie?.HuntPlayer ?? false);
        // Roaring, striking or seizing her, it looks at her whatever its step said.
        var onHer = Chasing || state is CharacterControllers.Roar or CharacterControllers.Punch or CharacterControllers.Grab;
        Notice(live, onHer);
        var warned = hunter?.WarnedAt ?? zombie?.WarnedAt ?? double.NegativeInfinity;
        if (warned != lastWarning)
        {
            // The growl of a chase taken up: the eyes flare with it.
            lastWarning = warned;
            figure.EyeGlow = FlareGlow;
        }
        var want = onHer ? ChasingGlow : noticed ? NoticedGlow : awake ? WatchingGlow : AsleepGlow;
        var fall = figure.EyeGlow > ChasingGlow ? (FlareGlow - ChasingGlow) / FlareSeconds : (ChasingGlow - AsleepGlow) / DimSeconds;
        figure.EyeGlow = want >= figure.EyeGlow ? want : MathF.Max(want, figure.EyeGlow - Time.DeltaTime * fall);
        figure.Gaze = onHer || noticed ? FigureGaze.Watch : FigureGaze.About;
        if (noticed && !onHer) TurnToHer(state);
        else if (onHer || !awake) resting = false;
        else LookAcrossItsGround(state);
    }

    /// <summary>Whether she is near, in its sight, visible and not hidden; a fresh notice growls.</summary>
    private void Notice(bool live, bool onHer)
    {
        var was = noticed;
        noticed = live && her is { } h && h.Entity.Exists && player is not { invisible: true } && hidden is not { IsHidden: true }
            && Vector3.Distance(h.Position, Transform.Position) < NoticeRange && Sees(h.Position);
        var now = Time.Time;
        if (was && !noticed) lostNoticeAt = now;
        if (!noticed || was) return;
        // Back in its notice after a moment's break is the same notice; a fresh one is told.
        if (now - lostNoticeAt < GrowlAgainAfter && double.IsFinite(NoticedAt)) return;
        NoticedAt = now;
        // A chase taken up growls of its own; a notice alone growls here.
        if (!onHer) GetComponent<AudioSource>()?.PlayOneShot(SoundNames.Growl);
    }

    private bool Sees(Vector3 at)
    {
        if (Scene.FindSystem<PhysicsWorld>() is not { } world) return true;
        var eye = new Vector3(0, 1.5f, 0);
        return !world.Linecast(Transform.Position + eye, at + eye, LayerMask.Of(Layers.Default), out _);
    }

    /// <summary>Standing, it turns its whole body to face her; moving, its way turns it.</summary>
    private void TurnToHer(string? state)
    {
        resting = false;
        if (her is null || !StandsStill(state)) return;
        var to = her.Position - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return;
        var want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var diff = ((want - Transform.Yaw) % 360f + 540f) % 360f - 180f;
        var most = TurnToHerSpeed * Time.DeltaTime;
        if (MathF.Abs(diff) > 0.01f) Transform.Yaw += Math.Clamp(diff, -most, most);
    }

    private bool StandsStill(string? state)
    {
        var v = agent?.Velocity ?? default;
        return (agent is null || !agent.IsActiveAndEnabled || v.X * v.X + v.Z * v.Z < StillSpeed * StillSpeed)
            && state is null or CharacterControllers.Idle;
    }

    /// <summary>Standing still and idle, it turns to look another way every few seconds, within its ground.</summary>
    private void LookAcrossItsGround(string? state)
    {
        var now = Time.Time;
        if (!StandsStill(state) || state is null)
        {
            resting = false;
            return;
        }
        if (!resting)
        {
            resting = true;
            restYaw = lookYaw = Transform.Yaw;
            nextLook = now + 1.5 + Unit(turns++) * 2;
        }
        if (now >= nextLook)
        {
            lookYaw = restYaw + (Unit(turns++) * 2f - 1f) * LookAcross;
            nextLook = now + 2.5 + Unit(turns++) * 3.5;
        }
        var diff = ((lookYaw - Transform.Yaw) % 360f + 540f) % 360f - 180f;
        var most = TurnSpeed * Time.DeltaTime;
        if (MathF.Abs(diff) > 0.01f) Transform.Yaw += Math.Clamp(diff, -most, most);
    }

    /// <summary>A number from 0 to 1 for the n-th turn of this enemy, the same on every run.</summary>
    private float Unit(uint n)
    {
        var h = (uint)Entity.Name.Length * 2654435761u ^ (n + 1) * 40503u;
        foreach (var c in Entity.Name) h = (h ^ c) * 16777619u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
