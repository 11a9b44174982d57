using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// What a hunter or zombie makes of the player hiding. It sees her while it is after her, she
/// is visible, within its sight range and no wall stands between. If she goes into a hiding
/// place while it sees her, it follows her in and drags her out to its own catch; if she goes
/// in unseen, it loses her: it walks to where it last saw her, searches there, then goes home,
/// and catches nobody while she stays in. Once she comes out it is itself again.
/// </summary>
internal sealed class HideSense
{
    /// <summary>Seen this recently when she went in, she was seen going in.</summary>
    public const double SeenGoingInWithin = 0.6;

    /// <summary>How long it searches the spot where it lost her.</summary>
    public const double SearchSeconds = 3;

    /// <summary>Within this of her hiding place it pulls her out.</summary>
    public const float DragReach = 1.6f;

    private const float EyeHeight = 1.5f;

    private enum Mode : byte { Watching, Lost, DraggingOut }

    private enum Search : byte { ToLastSeen, Searching, Home }

    private Mode mode;
    private Search search;
    private Vector3 lastSeen;
    private bool everSeen;
    private double lastSawAt = double.NegativeInfinity;
    private double phaseStart;
    private PlayerHidden? hidden;

    /// <summary>Whether it has lost her in a hiding place (for tests and the log).</summary>
    public bool HasLostHer => mode == Mode.Lost;

    /// <summary>
    /// One physics step, before the enemy's own. True when it takes the step over: she is hidden
    /// and it lost her (it searches or goes home, and must neither chase nor catch). False when
    /// the enemy's own step runs, after a drag out as well, so that its catch follows.
    /// </summary>
    public bool Step(Transform self, Transform? target, bool after, float sightRange, NavAgent? agent, Vector3 home, double now, PhysicsWorld? world, CharacterController? player)
    {
        if (target is null || !target.Entity.Exists) return false;
        hidden ??= target.Entity.GetComponent<PlayerHidden>();
        if (hidden is null) return false;
        var her = target.Position;
        if (!hidden.IsHidden)
        {
            mode = Mode.Watching;
            if (after && player is not { invisible: true } && Sees(self.Position, her, sightRange, world))
            {
                lastSeen = her;
                lastSawAt = now;
                everSeen = true;
            }
            return false;
        }

        if (mode == Mode.Watching)
        {
            mode = now - lastSawAt <= SeenGoingInWithin ? Mode.DraggingOut : Mode.Lost;
            search = everSeen ? Search.ToLastSeen : Search.Home;
            phaseStart = now;
        }
        if (agent is { Enabled: false }) agent.Enabled = true;
        if (mode == Mode.DraggingOut)
        {
            if (Flat(self.Position - her).Length() < DragReach)
            {
                // Out of the hiding place to arm's length, where its own catch takes her.
                var toHer = Flat(her - self.Position);
                var pulled = self.Position + (toHer.LengthSquared() > 1e-4f ? Vector3.Normalize(toHer) : Vector3.UnitZ) * 0.6f;
                pulled.Y = her.Y;
                target.Position = pulled;
                mode = Mode.Watching;
                return false;
            }
            if (agent is not null) agent.Destination = hidden.Front;
            return true;
        }

        switch (search)
        {
            case Search.ToLastSeen:
                if (agent is not null) agent.Destination = lastSeen;
                if (Flat(self.Position - lastSeen).Length() < 1f || now - phaseStart > 8)
                {
                    search = Search.Searching;
                    phaseStart = now;
                }
                break;
            case Search.Searching:
                if (agent is not null) agent.Destination = self.Position;
                if (now - phaseStart >= SearchSeconds) search = Search.Home;
                break;
            default:
                if (agent is not null) agent.Destination = home;
                break;
        }
        return true;
    }

    private static bool Sees(Vector3 from, Vector3 to, float range, PhysicsWorld? world)
    {
        if (Vector3.Distance(from, to) >= range) return false;
        if (world is null) return true;
        var eye = new Vector3(0, EyeHeight, 0);
        return !world.Linecast(from + eye, to + eye, LayerMask.Of(Layers.Default), out _);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
