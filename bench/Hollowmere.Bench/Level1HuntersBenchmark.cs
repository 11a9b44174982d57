using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Testing;

namespace Hollowmere.Bench;

/// <summary>
/// The real gameplay scene at level 1 (all ten levels built, the HUD, the level script) with
/// three hunters chasing the player, who runs circles of 3 units in the bedroom wing with the
/// move input (sprinting, 4.6). The hunters start near the centre and are slowed to 2.6 so that
/// each chase settles on an inner circle that trails her by about 2.5 and never closes to a
/// catch (at their play speed of 3.2 they come within a hair of 1); everything else is as in play.
/// </summary>
public sealed class Level1HuntersBenchmark : IBenchmark
{
    private const float Radius = 3f;
    private const float HunterSpeed = 2.6f;
    private static readonly Vector3 Centre = new(27.5f, 0, 19f);

    private readonly List<AIHuntPlayer> hunters = new();
    private Harness? harness;
    private GameManager? gm;
    private Entity? player;
    private Transform? camera;
    private float closest = float.MaxValue;

    public string Name => "level1-hunters";
    public string Description => "gameplay scene at level 1, three hunters chasing the player running circles in the bedroom wing";
    public double? TargetMsPerFrame => 0.5;
    public long? TargetBytesPerFrame => 0;

    /// <summary>Past the level's opening dialogue, so the frames measured are plain play.</summary>
    public int WarmupFrames => 900;

    public void Setup()
    {
        harness = new Harness(new HollowmereGame(), frameSeconds: 1.0 / 60);
        harness.App.RethrowScriptErrors = false;
        // The recording of requested sounds is the test harness's own list, not the game's.
        harness.RecordSounds = false;
        harness.Store.SetInt(ProgressKeys.CurrentLevel, 1);
        harness.Load(HollowmereGame.GameplayScene);
        harness.Frame();
        gm = harness.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        player = gm.PlayerCharacter;
        camera = harness.App.FindComponent<ThirdPersonCamera>()!.Transform;

        var root = gm.LevelDependendItem[0];
        player.Transform.Position = Centre + new Vector3(Radius, 0, 0);
        var own = root.FindChild("Hunter_0")!.GetComponent<AIHuntPlayer>()!;
        own.GetComponent<NavAgent>()!.Warp(Centre);
        hunters.Add(own);
        hunters.Add(EnemyRigs.Hunter(root, "Hunter_B", Centre + new Vector3(-0.7f, 0, 0), player.Transform));
        hunters.Add(EnemyRigs.Hunter(root, "Hunter_C", Centre + new Vector3(0, 0, -0.7f), player.Transform));
        foreach (var h in hunters)
        {
            h.HuntInRange = false;
            h.HuntPlayer = true;
            h.GetComponent<NavAgent>()!.Speed = HunterSpeed;
        }
        harness.Hold(Key.LeftShift);
    }

    /// <summary>A point of her circle, <paramref name="degrees"/> round from where she starts (she runs toward positive angles).</summary>
    private static Vector3 OnCircle(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return Centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
    }

    public void RunFrame()
    {
        Steer();
        harness!.Frame();
        var p = player!.Transform.Position;
        for (var i = 0; i < hunters.Count; i++)
            closest = MathF.Min(closest, Vector3.Distance(hunters[i].Transform.Position, p));
    }

    /// <summary>The move axis along the circle, with a pull back onto it, under the camera's facing.</summary>
    private void Steer()
    {
        var p = player!.Transform.Position - Centre;
        p.Y = 0;
        var r = p.Length();
        var outward = r > 1e-4f ? p / r : Vector3.UnitX;
        var tangent = new Vector3(-outward.Z, 0, outward.X);
        var dir = Vector3.Normalize(tangent - outward * ((r - Radius) * 2f));
        var yaw = camera!.Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        harness!.Move(new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward)));
    }

    public string Summary()
    {
        var nav = harness!.Scene.GetSystem<NavigationSystem>();
        var p = player!.Transform.Position;
        var chasing = hunters.Count(h => h.HuntPlayer && h.GetComponent<NavAgent>()!.Velocity.Length() > 1f);
        return $"player alive {gm!.IsPlayerAlive}, at ({p.X:F1}, {p.Z:F1}); hunters chasing {chasing}/{hunters.Count}, closest ever {closest:F2}; plans {nav.PlanCount}";
    }

    public void Dispose() => harness?.Dispose();
}
