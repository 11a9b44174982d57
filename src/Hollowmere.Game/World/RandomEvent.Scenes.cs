using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.World;

public sealed partial class RandomEvent
{
    /// <summary>A scripted scene: how its level sets it up once built, and its steps when she walks in.</summary>
    private sealed record ScriptedScene(Action<RandomEvent, ISceneStage>? Prepare, Func<RandomEvent, IEnumerable<Wait>> Steps);

    /// <summary>
    /// Every scene, each under the name of the volume that plays it. A level plays one by a volume
    /// of that name whose wiring puts a <see cref="RandomEvent"/> on it and names its pieces.
    /// </summary>
    private static readonly Dictionary<string, ScriptedScene> Table = new(StringComparer.Ordinal)
    {
        ["DeadMan"] = new(PrepareDeadMan, e => e.DeadMan()),
        ["DropPicture"] = new(PrepareDropPicture, e => e.DropPicture()),
        ["OpenZombieDoor"] = new((e, stage) => e.ZombieDoor = stage.Named(nameof(ZombieDoor)), e => e.OpenZombieDoor()),
        ["TeleportBoss"] = new(PrepareTeleportBoss, e => e.TeleportBoss()),
        ["Runner"] = new(PrepareRunner, e => e.RunAway()),
        ["HuntPlayer"] = new(PrepareHuntPlayer, e => e.Charge()),
        ["OpenLockedDoor"] = new(PrepareOpenLockedDoor, e => e.OpenLockedDoor()),
        ["LookAtPlayer"] = new(PrepareLookAtPlayer, e => e.LookAtPlayer()),
    };

    /// <summary>The names of the scenes.</summary>
    public static IReadOnlyCollection<string> Scenes => Table.Keys;

    /// <summary>Whether a scene of that name exists.</summary>
    public static bool IsScene(string name) => Table.ContainsKey(name);

    /// <summary>Sets up the scene of this volume's name in its built level; false when no scene has the name.</summary>
    public bool Prepare(ISceneStage stage)
    {
        if (!Table.TryGetValue(Entity.Name, out var scene)) return false;
        scene.Prepare?.Invoke(this, stage);
        return true;
    }

    /// <summary>The scene of this volume's name, step by step; only the player starts one. All waits are game time.</summary>
    private IEnumerator<Wait> DoEvents(Entity col)
    {
        if (!col.CompareTag("Player") || !Table.TryGetValue(Entity.Name, out var scene)) yield break;
        foreach (var step in scene.Steps(this)) yield return step;
    }

    // The dying man falls; she dodges back; the cut-scene camera glides in on him from across the room.
    private static void PrepareDeadMan(RandomEvent e, ISceneStage stage)
    {
        e.NPC1 = stage.Named(nameof(NPC1))?.Transform;
        if (e.NPC1 is not { } man) return;
        var chest = man.Position + new Vector3(0, 1.0f, 0);
        var start = chest + new Vector3(-4.5f, 1.4f, 2.5f);
        e.pos = chest + new Vector3(-2.2f, 0.7f, 1.3f);
        e.rot = Looking(e.pos, chest);
        e.LerpCamera = true;
        e.Entity.AddComponent(new CutSceneCameraStart { CutSceneCamera = stage.CutSceneCamera, Position = start, Rotation = Looking(start, chest) });
    }

    private IEnumerable<Wait> DeadMan()
    {
        Log.Info("working");
        HUDControl?.SetActive(false);
        Fire(NPC1, CharacterControllers.Dying);
        yield return Wait.Seconds(1);
        CutSceneCameraOn();
        Fire(PlayerCharacter, CharacterControllers.DodgeBack);
        yield return Wait.Seconds(5);
        HUDControl?.SetActive(true);
        CameraBack();
    }

    // The picture's fall: a position animation from where it hangs to the floor.
    private static void PrepareDropPicture(RandomEvent e, ISceneStage stage)
    {
        e.PictureFrame = stage.Named(nameof(PictureFrame))?.Transform;
        if (e.PictureFrame is not { } frame) return;
        var at = frame.LocalPosition;
        frame.Entity.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Position,
            From = at,
            To = new Vector3(at.X, 0.04f, at.Z),
            Duration = 0.45f,
            Ease = Ease.InQuad,
        }).Enabled = false;
    }

    private IEnumerable<Wait> DropPicture()
    {
        if (Level1 is { } l1) l1.DisplayDialouge3 = true;
        EnableAnimation(PictureFrame?.Entity);
        checkedIn = true;
        yield return Wait.Seconds(3);
        if (Level1 is { } again) again.DisplayDialouge4 = true;
    }

    private IEnumerable<Wait> OpenZombieDoor()
    {
        EnableAnimation(ZombieDoor);
        checkedIn = true;
        yield break;
    }

    // The boss waits hidden until the scene shows it at its point.
    private static void PrepareTeleportBoss(RandomEvent e, ISceneStage stage)
    {
        e.BossTeleport = stage.Named(nameof(BossTeleport));
        e.BossTeleport?.SetActive(false);
        e.BossTeleportPoint = stage.Named(nameof(BossTeleportPoint));
    }

    private IEnumerable<Wait> TeleportBoss()
    {
        if (BossTeleport is null || BossTeleportPoint is null) yield break;
        BossTeleport.Transform.Position = BossTeleportPoint.Transform.Position;
        if (PlayerCharacter is not null) Face(BossTeleport, PlayerCharacter.Transform.Position);
        // The boss may wait hidden: it shows for exactly the second it stands there.
        BossTeleport.SetActive(true);
        yield return Wait.Seconds(1);
        BossTeleport.SetActive(false);
        checkedIn = true;
    }

    // The runner walks to its point (the wiring's RunnerPoint), looking there once.
    private static void PrepareRunner(RandomEvent e, ISceneStage stage)
    {
        e.Runner = stage.Named(nameof(Runner));
        var to = stage.Named("RunnerPoint");
        if (e.Runner?.GetComponent<AnimationPlayer>() is not { } run || to is null) return;
        run.Target = to.Transform;
        run.LookAtTargetOnce = true;
        run.moveTowardsTarget = true;
        run.TriggerName = CharacterControllers.Walk;
        run.JustPlayAnimation = true;
    }

    private IEnumerable<Wait> RunAway()
    {
        EnableAnimationPlayer(Runner);
        checkedIn = true;
        yield return Wait.Seconds(4);
        Runner?.SetActive(false);
    }

    // The charger gets fast legs; it stands idle once its charge has spent itself.
    private static void PrepareHuntPlayer(RandomEvent e, ISceneStage stage)
    {
        e.AIHunter = stage.Named(nameof(AIHunter));
        if (e.AIHunter is not { } killer) return;
        killer.AddComponent(new NavAgent { Speed = 5.5f, Acceleration = 20f, AngularSpeed = 720f, Radius = 0.35f });
        killer.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
    }

    private IEnumerable<Wait> Charge()
    {
        if (AIHunter is not { Exists: true } || PlayerCharacter is null) yield break;
        HuntPlayer = true;
        Fire(AIHunter, CharacterControllers.Sprint);
        SetAgentDestination(AIHunter, PlayerCharacter.Transform.Position);
    }

    // The cameras stand at eye height over their points; the second boss and its victim wait under
    // the floor until the scene places them.
    private static void PrepareOpenLockedDoor(RandomEvent e, ISceneStage stage)
    {
        e.ZombieDoor = stage.Named(nameof(ZombieDoor));
        FillPoints(e.ZombiePoints, stage.Listed(nameof(ZombiePoints)));
        FillPoints(e.CameraPoints, stage.Listed(nameof(CameraPoints)));
        foreach (var eye in e.CameraPoints)
            if (eye is not null) eye.Position += new Vector3(0, 1.7f, 0);
        e.BossTeleport = stage.Named(nameof(BossTeleport));
        if (e.ZombiePoints[0] is { } z0)
            e.ZombieToBeKilled = stage.Figure("DoomedZombie", z0.Position, FigureKinds.Zombie);
        foreach (var waiting in (ReadOnlySpan<Entity?>)[e.BossTeleport, e.ZombieToBeKilled])
            if (waiting is not null) waiting.Transform.Position += new Vector3(0, -10f, 0);
    }

    private static void FillPoints(Transform?[] slots, IReadOnlyList<Entity> named)
    {
        for (var i = 0; i < Math.Min(slots.Length, named.Count); i++) slots[i] = named[i].Transform;
    }

    // The killers look at her; the second hunts her, wherever she is, once the scene lets it loose.
    private static void PrepareLookAtPlayer(RandomEvent e, ISceneStage stage)
    {
        var killers = stage.Listed(nameof(Killers));
        for (var i = 0; i < Math.Min(e.Killers.Length, killers.Count); i++) e.Killers[i] = killers[i];
        if (stage.Player is not { } player) return;
        foreach (var killer in e.Killers)
            if (killer?.GetComponent<AnimationPlayer>() is { } look)
            {
                look.Target = player.Transform;
                look.KeepLookingAtTarget = true;
            }
        if (e.Killers[1] is { } hunter) stage.Hunter(hunter, player.Transform).Enabled = false;
    }

    private IEnumerable<Wait> LookAtPlayer()
    {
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
    }

    /// <summary>The rotation of an eye at <paramref name="from"/> looking at <paramref name="to"/>.</summary>
    private static Quaternion Looking(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), MathF.Atan2(-d.Y, flat), 0);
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
        if (BossTeleport is { Exists: true }) BossTeleport.Transform.Position = z0.Position - Vector3.UnitZ;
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

    private static void Place(Entity? e, Vector3 at, Vector3 facing)
    {
        if (e is not { Exists: true }) return;
        e.Transform.Position = at;
        e.Transform.LookAt(facing);
    }

    private static Quaternion Euler(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(y * rad, x * rad, z * rad);
    }

    private static void ClearFallenDoor(Entity door)
    {
        if (door.GetComponent<Collider>() is { IsTrigger: false } own) own.Enabled = false;
        for (var i = 0; i < door.Transform.ChildCount; i++) ClearFallenDoor(door.Transform.Children[i].Entity);
    }

    /// <summary>Level 1's script while level 1 runs; elsewhere its dialogue flags are left alone.</summary>
    private Level_1? Level1 => gameManager is { LevelNumber: 1, level_1: { } l1 } ? l1 : null;
}
