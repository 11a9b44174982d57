using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Enemies;

namespace Hollowmere.Game.World;

/// <summary>
/// On a level root: the chase cue while an enemy runs at the player, and her heartbeat once the
/// nearest enemy is within <see cref="HeartRange"/>: louder and quicker as it comes, from
/// <see cref="RestingBpm"/> at the edge to <see cref="PanicBpm"/> within arm's reach. Dead or
/// removed enemies count for nothing.
/// </summary>
public sealed class ThreatSounds : Script
{
    public const float HeartRange = 6f;
    public const float RestingBpm = 60f, PanicBpm = 140f;
    public const float ChaseRange = 12f;

    /// <summary>Closing in faster than this (units a second) is a chase.</summary>
    public const float ChaseSpeed = 1.2f;

    /// <summary>The cue plays on this long after the last moment of a chase.</summary>
    public const float ChaseLinger = 2.5f;

    public Transform? Player;
    public AudioSource? Chase;
    public AudioSource? Heartbeat;
    public readonly List<Transform> Enemies = new();

    private Vector3[] previous = [];
    private AIController?[] package = [];
    private AIHuntPlayer?[] hunters = [];
    private float lastChase = float.NegativeInfinity;
    private bool chaseOn;
    private bool heartOn;

    /// <summary>Whether the chase cue is playing.</summary>
    public bool Chasing => chaseOn;

    /// <summary>Whether the heartbeat is playing.</summary>
    public bool HeartBeating => heartOn;

    protected override void onBegin()
    {
        Watch();
    }

    /// <summary>Her heart's tempo with the nearest enemy this far away: resting at the edge of the range, racing at 1 unit.</summary>
    public static float Bpm(float nearest)
    {
        var close = Math.Clamp((HeartRange - nearest) / (HeartRange - 1f), 0f, 1f);
        return RestingBpm + (PanicBpm - RestingBpm) * close;
    }

    /// <summary>Takes in the enemy list as it stands (scenes may add to it after the level begins).</summary>
    private void Watch()
    {
        previous = new Vector3[Enemies.Count];
        package = new AIController?[Enemies.Count];
        hunters = new AIHuntPlayer?[Enemies.Count];
        for (var i = 0; i < Enemies.Count; i++)
        {
            previous[i] = Enemies[i].Position;
            package[i] = Enemies[i].Entity.GetComponent<AIController>();
            hunters[i] = Enemies[i].Entity.GetComponent<AIHuntPlayer>();
        }
    }

    protected override void onFixedStep()
    {
        if (Player is null) return;
        if (previous.Length != Enemies.Count) Watch();
        var me = Player.Position;
        var nearest = float.PositiveInfinity;
        var chasing = false;
        for (var i = 0; i < Enemies.Count; i++)
        {
            var t = Enemies[i];
            var at = t.Position;
            var was = previous[i];
            previous[i] = at;
            if (!t.Entity.Exists || !t.Entity.ActiveInHierarchy) continue;
            if (package[i] is { IsDead: true } || hunters[i] is { IsDead: true }) continue;
            var to = me - at;
            to.Y = 0;
            var d = to.Length();
            if (d < nearest) nearest = d;
            if (d < ChaseRange && d > 1e-3f)
            {
                var closing = Vector3.Dot(at - was, to / d) / 0.02f;
                if (closing > ChaseSpeed) chasing = true;
            }
        }
        var now = (float)Time.Time;
        if (chasing)
        {
            lastChase = now;
            if (!chaseOn) { chaseOn = true; Chase?.Play(); }
        }
        else if (chaseOn && now - lastChase > ChaseLinger)
        {
            chaseOn = false;
            Chase?.Stop();
        }

        if (nearest < HeartRange)
        {
            if (!heartOn) { heartOn = true; Heartbeat?.Play(); }
            if (Heartbeat is not null)
            {
                Heartbeat.Volume = MixLevels.HeartFar + (MixLevels.HeartNear - MixLevels.HeartFar) * (1f - nearest / HeartRange);
                Heartbeat.RepeatEvery = 60f / Bpm(nearest);
            }
        }
        else if (heartOn && nearest > HeartRange + 1f)
        {
            heartOn = false;
            Heartbeat?.Stop();
        }
    }
}
