using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// Answers the animation events of the player's power animations: plays the kill-all effect,
/// and can move her to a random teleport point with its effect (position only; she keeps facing the same way).
/// </summary>
public sealed class AnimHook : Script, IAnimationEventReceiver
{
    public ParticleEffect? KillAllParticle;
    public ParticleEffect? TeleportParticle;
    public List<Transform> TeleportPoints = new();
    public Transform? PlayerCharacter;
    public List<int> PointInteger = new();
    public Routine? Toco;

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(ActivateKillAllParticle)) ActivateKillAllParticle();
        else if (name == nameof(ActivateTeleport)) ActivateTeleport();
    }

    public void ActivateKillAllParticle() => KillAllParticle?.Play();

    public void ActivateTeleport()
    {
        if (TeleportPoints.Count == 0) TakeLevelPoints();
        StartRoutine(After(0.5f));
    }

    /// <summary>The running level's teleport points, when the scene wired none.</summary>
    private void TakeLevelPoints()
    {
        var found = new List<Entity>();
        Scene.FindWithTag("TelePoint", found);
        foreach (var e in found) TeleportPoints.Add(e.Transform);
    }

    private IEnumerator<Wait> After(float seconds)
    {
        yield return Wait.Seconds(seconds);
        WaitShit();
    }

    public void WaitShit()
    {
        if (TeleportPoints.Count == 0 || PlayerCharacter is null) return;
        var point = TeleportPoints[Random.Range(0, TeleportPoints.Count)];
        PlayerCharacter.Position = point.Position;
        TeleportParticle?.Play();
    }

    public IEnumerator<Wait> Teleporting()
    {
        Toco = null;
        if (TeleportPoints.Count == 0 || PlayerCharacter is null) yield break;
        var point = TeleportPoints[Random.Range(0, TeleportPoints.Count)];
        yield return Wait.RealSeconds(1);
        PlayerCharacter.Position = point.Position;
        TeleportParticle?.Play();
    }
}
