using Hollowmere.Engine.Character;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Levels;

/// <summary>
/// Level 1's volume that sets the hunter on her at her first visible entry, and switches
/// <see cref="TriggerEnemy"/> off on every visible entry. An invisible player passes unseen;
/// once kill-all has destroyed the hunter it does nothing.
/// </summary>
public sealed class Level_1_Specails : Script, ISceneNpc
{
    public Entity? Npc;
    public Entity? TriggerEnemy;

    private bool CheckedIn;
    private CharacterController? player;

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player") || Npc is not { Exists: true }) return;
        var invisible = Player?.invisible ?? false;
        if (!CheckedIn && !invisible)
        {
            Log.Info("Enter Trigger");
            CheckedIn = true;
            if (Npc.GetComponent<AIHuntPlayer>() is { } hunter) hunter.HuntPlayer = true;
        }
        if (!invisible) TriggerEnemy?.SetActive(false);
    }

    /// <summary>Level 1's "Trigger_3_end" raises its dialogue only while this hunter exists.</summary>
    Entity? ISceneNpc.Npc => Npc;

    private CharacterController? Player => player is { Exists: true } ? player : player = FindScript<CharacterController>();
}
