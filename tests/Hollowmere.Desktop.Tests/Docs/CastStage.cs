using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Scenes.Gameplay;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// A dark plastered room with the game's characters standing in a row facing the camera, for
/// close-up pictures: under one ceiling lamp, or in the dark with only the camera's flashlight.
/// Each figure is made as the game makes it (its build, height and tint); the ashen fighter
/// wears its fighter's eyes as the fighters' look puts them on.
/// </summary>
internal sealed class CastStage(CastStage.Light light, float distance, float cameraHeight, float lookHeight, float fieldOfView, CastStage.Member[] cast) : IGameContent
{
    /// <summary>When the host takes the picture, seconds from its start.</summary>
    public const double ShotAt = 1.5;

    /// <summary>A state every figure plays, <see cref="Into"/> seconds before the picture; none stands idle.</summary>
    public string? State { get; init; }

    public float Into { get; init; }

    /// <summary>Degrees the figures turn from facing the camera (90: their left side to it).</summary>
    public float Turn { get; init; }

    public enum Light { Lamp, Flashlight }

    public readonly record struct Member(string Name, FigureBuild Build, float Height, Rgba Tint, bool FighterEyes = false);

    /// <summary>Every kind, as the levels place them.</summary>
    public static readonly Member[] Everyone =
    [
        new("Mother", FigureKinds.Player, 1.7f, Rgba.White),
        new("Lily", FigureKinds.Daughter, 1.25f, Rgba.White),
        new("Hunter", FigureKinds.Hunter, 1.9f, EnemyRigs.HunterTint),
        new("Zombie", FigureKinds.Zombie, 1.8f, EnemyRigs.ZombieTint),
        new("Boss", FigureKinds.Boss, 2.3f, Rgba.White),
        new("Ashen", FigureKinds.Ashen, 1.9f, PackageEnemyLook.Ashen, FighterEyes: true),
        new("Stranger", FigureKinds.Stranger, 1.9f, new Rgba(70, 66, 70)),
        new("DyingMan", FigureKinds.Bystander, 1.75f, new Rgba(120, 90, 80)),
    ];

    private const string Map = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        ###############
        """;

    public void RegisterScenes(SceneManager scenes) => scenes.Register(0, "Cast", Build);

    public void ResetStatics() { }

    private void Build(Scene scene)
    {
        var grid = new LevelGrid(Map);
        var level = scene.CreateEntity("Level");
        level.AddComponent(new LevelGeometry { Grid = grid, WallColor = new Rgba(120, 112, 100), FloorColor = new Rgba(100, 80, 62) });
        level.AddComponent(new SceneLighting { Ambient = new Rgba(14, 15, 22), FogColor = new Rgba(4, 5, 8), FogDistance = 18f });

        var line = grid.CenterOf(7, 6);
        var towardCamera = -Vector3.UnitZ;
        var spacing = MathF.Min(0.78f, distance * 0.3f);
        for (var i = 0; i < cast.Length; i++)
        {
            var m = cast[i];
            var e = scene.CreateEntity(m.Name);
            e.Transform.Position = line + new Vector3((i - (cast.Length - 1) * 0.5f) * spacing, 0, 0);
            e.Transform.LookAt(e.Transform.Position + towardCamera);
            e.Transform.Yaw += Turn;
            e.AddComponent(new FigureRenderer { Build = m.Build, Height = m.Height, Tint = m.Tint, Material = Materials.Fabric });
            var animator = e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
            if (State is { } state) e.AddComponent(new Cue { Animator = animator, State = state, At = ShotAt - Into });
            if (m.FighterEyes) PackageEnemyLook.Dress(e, m.Height);
        }

        var camera = scene.CreateEntity("Camera");
        camera.Transform.Position = line + towardCamera * distance + new Vector3(0, cameraHeight, 0);
        camera.Transform.LookAt(line + new Vector3(0, lookHeight, 0));
        camera.AddComponent(new CameraView { FieldOfView = fieldOfView, Flashlight = light == Light.Flashlight });

        if (light == Light.Lamp)
        {
            var lamp = scene.CreateEntity("Lamp");
            lamp.Transform.Position = line + towardCamera * MathF.Max(1.2f, distance * 0.6f) + new Vector3(0, 2.5f, 0);
            lamp.AddComponent(new LightSource { Color = new Rgba(255, 214, 160), Intensity = 1.3f, Range = 7f });
        }
    }

    /// <summary>Plays a state at a set time of the run.</summary>
    private sealed class Cue : Script
    {
        public Animator Animator = null!;
        public string State = "";
        public double At;
        private bool played;

        protected override void onFrame()
        {
            if (played || Time.RealTime < At) return;
            played = true;
            Animator.Play(State, fade: 0f);
        }
    }
}
