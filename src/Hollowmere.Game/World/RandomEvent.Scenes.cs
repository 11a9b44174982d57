using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.World;

public sealed partial class RandomEvent
{
    /// <summary>The scene of this volume's name, step by step; only the player starts one. All waits are game time.</summary>
    private IEnumerator<Wait> DoEvents(Entity col)
    {
        if (!col.CompareTag("Player")) yield break;
        switch (Entity.Name)
        {
            case "DeadMan":
                Log.Info("working");
                HUDControl?.SetActive(false);
                Fire(NPC1, CharacterControllers.Dying);
                yield return Wait.Seconds(1);
                CutSceneCameraOn();
                Fire(PlayerCharacter, CharacterControllers.DodgeBack);
                yield return Wait.Seconds(5);
                HUDControl?.SetActive(true);
                CameraBack();
                break;

            case "DropPicture":
                if (Level1 is { } l1) l1.DisplayDialouge3 = true;
                EnableAnimation(PictureFrame?.Entity);
                checkedIn = true;
                yield return Wait.Seconds(3);
                if (Level1 is { } again) again.DisplayDialouge4 = true;
                break;

            case "OpenZombieDoor":
                EnableAnimation(ZombieDoor);
                checkedIn = true;
                break;

            case "TeleportBoss":
                if (BossTeleport is null || BossTeleportPoint is null) break;
                BossTeleport.Transform.Position = BossTeleportPoint.Transform.Position;
                if (PlayerCharacter is not null) Face(BossTeleport, PlayerCharacter.Transform.Position);
                // The boss may wait hidden: it shows for exactly the second it stands there.
                BossTeleport.SetActive(true);
                yield return Wait.Seconds(1);
                BossTeleport.SetActive(false);
                checkedIn = true;
                break;

            case "Runner":
                EnableAnimationPlayer(Runner);
                checkedIn = true;
                yield return Wait.Seconds(4);
                Runner?.SetActive(false);
                break;

            case "HuntPlayer":
                if (AIHunter is not { Exists: true } || PlayerCharacter is null) break;
                HuntPlayer = true;
                {
                    // The charger growls first and, when it could run her down sooner than the
                    // warning's time, stands until it could not (walking into it still catches her).
                    var speed = AIHunter.GetComponent<Engine.Navigation.NavAgent>()?.Speed ?? 0f;
                    var stand = ChaseWarning.StandFor(System.Numerics.Vector3.Distance(AIHunter.Transform.Position, PlayerCharacter.Transform.Position), speed, 1f);
                    ChaseWarning.Announce(AIHunter, stand);
                    if (stand > 0) yield return Wait.Seconds(stand);
                }
                if (AIHunter is not { Exists: true }) break;
                Fire(AIHunter, CharacterControllers.Sprint);
                SetAgentDestination(AIHunter, PlayerCharacter.Transform.Position);
                break;

            case "OpenLockedDoor":
                foreach (var step in OpenLockedDoor()) yield return step;
                break;

            case "LookAtPlayer":
                if (Level1 is { } first) first.DisplayDialouge5 = true;
                if (CutSceneCamera is not null && PlayerCharacterCamera is not null)
                    CutSceneCamera.Transform.SetPositionAndRotation(PlayerCharacterCamera.Transform.Position, PlayerCharacterCamera.Transform.Rotation);
                EnableAnimationPlayer(Killers[1]);
                Fire(Killers[1], CharacterControllers.Idle);
                yield return Wait.Seconds(0.7);
                EnableAnimationPlayer(Killers[0]);
                yield return Wait.Seconds(5);
                if (Killers[1] is { Exists: true } killer && killer.GetComponent<AIHuntPlayer>() is { } hunt) hunt.Enabled = true;
                if (Level1 is { } last) last.DisplayDialouge6 = true;
                gameManager?.HUDControl.SetActive(true);
                CameraBack();
                break;
        }
    }

    private IEnumerable<Wait> OpenLockedDoor()
    {
        if (CutSceneCamera is null || ZombiePoints[0] is not { } z0 || ZombiePoints[1] is not { } z1 || CameraPoints[0] is not { } c0) yield break;
        CutSceneCamera.Transform.Position = c0.Position;
        Face(CutSceneCamera, z1.Position);
        CutSceneCameraOn();
        Place(ZombieToBeKilled, z0.Position, z1.Position);
        Place(BossTeleport, z1.Position, z0.Position);
        yield return Wait.Seconds(1);
        if (BossTeleport is { Exists: true }) BossTeleport.Transform.Position = z0.Position - System.Numerics.Vector3.UnitZ;
        yield return Wait.Seconds(0.3);
        Fire(BossTeleport, CharacterControllers.Punch);
        yield return Wait.Seconds(0.5);
        Fire(ZombieToBeKilled, CharacterControllers.ZombieFallBackDeath);
        yield return Wait.Seconds(1);
        if (CameraPoints[1] is { } c1)
        {
            CutSceneCamera.Transform.Position = c1.Position;
            Face(CutSceneCamera, z0.Position);
        }
        if (ZombieDoor is not null)
        {
            ZombieDoor.Transform.LocalRotation = Euler(-80, -180, 180);
            // The door lies on the floor now: its leaf no longer bars the doorway.
            ClearFallenDoor(ZombieDoor);
        }
        yield return Wait.Seconds(2);
        CameraBack();
    }

    private static void Place(Entity? e, System.Numerics.Vector3 at, System.Numerics.Vector3 facing)
    {
        if (e is not { Exists: true }) return;
        e.Transform.Position = at;
        e.Transform.LookAt(facing);
    }

    private static System.Numerics.Quaternion Euler(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        return System.Numerics.Quaternion.CreateFromYawPitchRoll(y * rad, x * rad, z * rad);
    }

    private static void ClearFallenDoor(Entity door)
    {
        if (door.GetComponent<Collider>() is { IsTrigger: false } own) own.Enabled = false;
        for (var i = 0; i < door.Transform.ChildCount; i++) ClearFallenDoor(door.Transform.Children[i].Entity);
    }

    /// <summary>Level 1's script while level 1 runs; elsewhere its dialogue flags are left alone.</summary>
    private Level_1? Level1 => gameManager is { LevelNumber: 1, level_1: { } l1 } ? l1 : null;
}
