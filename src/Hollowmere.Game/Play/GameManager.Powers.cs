/*
 * Runs the player's four powers: invisibility, shield, teleport and kill-all. Invisibility and
 * shield are toggles whose state is held twice, in a static 0/1 switch and in a flag on the
 * player's controller, and turning one on locks the other's button until it is off again. Teleport
 * and kill-all run as routines over the lists that sensors in the scene keep of what is in range.
 * What a power does to enemies depends on the level's enemy family, looked up in the level table
 * by LevelNumber, so that must be set first.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    public Entity invisible_Button = null!;
    public Entity shield_Button = null!;
    public ParticleEffect? TeleportParticle;
    public ParticleEffect? KillAllParticle;
    public Entity SphereSheild = null!;

    /// <summary>
    /// Reused buffer, so that a press allocates no new list; it is valid only inside
    /// SwitchPlayerParts.
    /// </summary>
    private readonly List<InvisibleMaterialSwitch> playerParts = new();

    /// <summary>The invisibility switch: the player turns see-through and the enemies lose her.</summary>
    public void Power_Invisible()
    {
        var pc = PlayerController;
        if (pc is null) return;
        // The lines as the bool's text would make them, written out so that a press builds no string.
        Log.Info(pc.invisible ? "Outside If playerInvisible is : True" : "Outside If playerInvisible is : False");
        // The first press takes the switch from 0 to 1 and the next takes it back to 0. If the
        // controller is already invisible while the switch is 0, the press only brings the switch
        // and the other button into line.
        if (invisibleUsed == 0)
        {
            if (!pc.invisible)
            {
                SwitchPlayerParts(true);
                pc.invisible = true;
                Log.Info("Inside If playerInvisible is : True");
                if (LevelTable.Has(LevelNumber, EnemyFamily.PackageAI))
                {
                    // Two steps per enemy: the sensor child goes off, and the target the motor may
                    // already hold is dropped.
                    foreach (var enemy in LevelEnemies())
                    {
                        enemy.FindChild("SphereSensor")?.SetActive(false);
                        enemy.GetComponent<AIMotor>()?.ClearTarget();
                    }
                }
            }
            invisibleUsed = 1;
            SetInteractable(shield_Button, false);
        }
        else if (invisibleUsed == 1 && pc.invisible)
        {
            SwitchPlayerParts(false);
            pc.invisible = false;
            Log.Info("Inside Else If playerInvisible is : False");
            // Only the sensors come back; no target is restored, so an enemy has to pick her up
            // afresh.
            if (LevelTable.Has(LevelNumber, EnemyFamily.PackageAI))
                foreach (var enemy in LevelEnemies()) enemy.FindChild("SphereSensor")?.SetActive(true);
            invisibleUsed = 0;
            SetInteractable(shield_Button, true);
        }
    }

    /// <summary>The shield switch: the bubble shows and a hunter's blow bounces off.</summary>
    public void Power_Shield()
    {
        var pc = PlayerController;
        if (pc is null) return;
        if (shieldUsed == 0)
        {
            if (!pc.shield)
            {
                pc.shield = true;
                SphereSheild.SetActive(true);
            }
            shieldUsed = 1;
            SetInteractable(invisible_Button, false);
        }
        else if (shieldUsed == 1)
        {
            if (pc.shield)
            {
                pc.shield = false;
                SphereSheild.SetActive(false);
            }
            shieldUsed = 0;
            SetInteractable(invisible_Button, true);
        }
    }

    /// <summary>Jumps to the nearest teleport point in reach, a tenth of a second (real time) later.</summary>
    public void Teleporting()
    {
        // With no point in reach the press starts nothing. The routine looks the sensor up again,
        // because its list can change during the wait.
        var sensor = FindScript<TeleportPointSensor>();
        if (sensor is not null && sensor.targetsInArea.Count > 0) StartRoutine(TeleportingWait());
    }

    public IEnumerator<Wait> TeleportingWait()
    {
        yield return Engine.Routines.Wait.RealSeconds(0.1);
        var sensor = FindScript<TeleportPointSensor>();
        if (sensor is null || sensor.targetsInArea.Count == 0) yield break;
        // No yield may come between here and the reset below, or the flag would stay up across
        // frames.
        teleport = true;
        TeleportParticle?.Play();
        var player = PlayerCharacter.Transform;
        var point = GetClosestEnemy(sensor.targetsInArea, player);
        if (point is not null)
        {
            player.Position = point.Position;
            // Searched again from the new position: the chosen point is now at distance zero, so
            // she takes that point's own rotation, or that of an earlier entry at the same spot.
            var facing = GetClosestEnemy(sensor.targetsInArea, player);
            if (facing is not null) player.Rotation = facing.Rotation;
        }
        teleport = false;
    }

    /// <summary>The entry nearest to <paramref name="fromThis"/>; on a tie the earlier entry wins; none for an empty list.</summary>
    public Transform? GetClosestEnemy(List<Transform> enemies, Transform fromThis)
    {
        // Squared distances order the same as real ones and need no root: 3 and 4 units compare as
        // 9 and 16. The strict comparison below is what lets the earlier entry win a tie.
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        var from = fromThis.Position;
        for (var i = 0; i < enemies.Count; i++)
        {
            var d = System.Numerics.Vector3.DistanceSquared(enemies[i].Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemies[i];
            }
        }
        return best;
    }

    /// <summary>Kills the enemies around the player: the animation and its effect, and the enemies fall.</summary>
    public void KillSensedEnemies()
    {
        // The two routines run side by side: the effect plays half a second in, while enemies that
        // are to be removed go after a full second.
        StartRoutine(KillAllParticleAnim());
        StartRoutine(DestroyEnemyAfterAnim());
    }

    public IEnumerator<Wait> KillAllParticleAnim()
    {
        PlayerAnimator?.SetTrigger("KillAll");
        yield return Engine.Routines.Wait.RealSeconds(0.5);
        KillAllParticle?.Play();
        KillAllParticle?.Entity.GetComponentInChildren<BurstFlash>()?.Fire(gentle: Settings.Current.ReduceFlashes);
    }

    public IEnumerator<Wait> DestroyEnemyAfterAnim()
    {
        var sensor = FindScript<EnemyDetectSensor>();
        if (sensor is null) yield break;
        var list = sensor.targetsInArea;
        // The first matching family decides. GameBehaviours enemies are animated, halted and
        // destroyed here; PackageAI enemies only have their health set to zero and are not removed
        // by this routine.
        if (LevelTable.Has(LevelNumber, EnemyFamily.GameBehaviours))
        {
            foreach (var t in list)
            {
                if (!t.Entity.Exists) continue;
                t.Entity.GetComponent<Animator>()?.SetTrigger("ZombieFallBackDeath");
                StopFallingEnemy(t.Entity);
                KillAllStrike.Struck(t.Entity);
            }
            yield return Engine.Routines.Wait.RealSeconds(1);
            // An enemy may have been destroyed during the wait, so existence is checked a second
            // time.
            foreach (var t in list)
            {
                if (!t.Entity.Exists) continue;
                // Must precede Destroy, since it still works from the enemy's entity.
                KillAllStrike.Remains(t.Entity, this);
                t.Entity.Scene.Destroy(t.Entity);
            }
            // Drops the destroyed enemies, so that a later use does not go over them again.
            sensor.targetsInArea.Clear();
        }
        else if (LevelTable.Has(LevelNumber, EnemyFamily.PackageAI))
        {
            foreach (var t in list)
                if (t.Entity.Exists && t.Entity.GetComponent<AIController>() is { } ai)
                {
                    ai.CurrentHealth = 0;
                    KillAllStrike.Struck(t.Entity);
                }
            list.Clear();
        }
        else
        {
            list.Clear();
        }
    }

    /// <summary>
    /// A falling enemy neither chases nor catches in the second before it is removed: left to
    /// itself a sprinting hunter would cross the kill-all range in that second and still catch her.
    /// </summary>
    private static void StopFallingEnemy(Entity enemy)
    {
        // An enemy need not carry all four components; those it lacks are skipped. AIHuntPlayer is
        // marked dead, whereas the others are disabled.
        if (enemy.GetComponent<NavAgent>() is { } agent) agent.Enabled = false;
        if (enemy.GetComponent<AIHuntPlayer>() is { } hunter) hunter.IsDead = true;
        if (enemy.GetComponent<AIZombieHuntPlayer>() is { } zombie) zombie.Enabled = false;
        if (enemy.GetComponent<AIPlayer>() is { } follower) follower.Enabled = false;
    }

    private void SwitchPlayerParts(bool toggle)
    {
        playerParts.Clear();
        PlayerCharacter.GetComponentsInChildren(playerParts);
        foreach (var part in playerParts) part.MaterialSwitch(toggle);
    }

    private List<Entity> LevelEnemies()
    {
        // Levels count from 1 and the array from 0: level 3 reads entry 2, and an array of only
        // two entries gives no root and so the empty list.
        var root = LevelNumber - 1 < LevelDependendItem.Length ? LevelDependendItem[LevelNumber - 1] : null;
        return root?.GetComponent<LevelStuff>()?.Enemies ?? NoEnemies;
    }

    /// <summary>
    /// One shared instance is returned to every caller that finds no enemies, so callers must only
    /// read the result.
    /// </summary>
    private static readonly List<Entity> NoEnemies = new();

    private static void SetInteractable(Entity button, bool on)
    {
        // An entity without a UIButton is left as it is.
        var b = button.GetComponent<UIButton>();
        if (b is not null) b.Interactable = on;
    }
}
