/*
 * Creates the pieces that the menu's set and power stage are made of, each as a child entity
 * placed in its parent's local space. Box is a shorthand for Shape, while Spot and Station share
 * LookRotation to turn a pair of points into a facing. Angles are passed to the builders in
 * degrees, and Rad converts those used for rotations, because System.Numerics works in radians. No
 * state is kept between calls; each builder returns its entity so that the caller can add to it.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>Small builders for the menu's 3D set: shapes standing on the ground, lights and posed figures.</summary>
internal static class SetProps
{
    /// <summary>
    /// Colours the set builders share by name: changing Wood recolours the porch floor, the step
    /// and the posts together.
    /// </summary>
    public static readonly Rgba Wood = new(92, 68, 52);
    public static readonly Rgba DarkWood = new(54, 40, 32);
    public static readonly Rgba Stone = new(88, 86, 84);
    public static readonly Rgba Rust = new(96, 58, 44);
    public static readonly Rgba Iron = new(60, 60, 64);
    public static readonly Rgba WarmLight = new(255, 190, 120);
    public static readonly Rgba ColdLight = new(150, 170, 255);

    /// <summary>A shape whose base stands at <paramref name="at"/> (local to the parent).</summary>
    public static Entity Shape(Entity parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Rgba color,
        string material = Materials.Plain, float yaw = 0f, float pitch = 0f, float roll = 0f)
    {
        var e = parent.CreateChild(name);
        // The position is that of the centre, so the shape is lifted by half its height: a box 6.4
        // high placed at 0 gets its centre at 3.2. A plane has no height and is not lifted.
        // Rotation turns about the centre, so with pitch or roll the lowest point no longer lies
        // at the given height.
        e.Transform.LocalPosition = at + new Vector3(0, kind == ShapeKind.Plane ? 0 : size.Y * 0.5f, 0);
        e.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Rad(yaw), Rad(pitch), Rad(roll));
        e.AddComponent(new ShapeRenderer { Kind = kind, Size = size, Color = color, Material = material });
        return e;
    }

    /// <summary>
    /// Takes only a yaw and defaults to wood, where Shape defaults to plain; a tilted box has to go
    /// through Shape.
    /// </summary>
    public static Entity Box(Entity parent, string name, Vector3 at, Vector3 size, Rgba color, string material = Materials.Wood, float yaw = 0f) =>
        Shape(parent, name, ShapeKind.Box, at, size, color, material, yaw);

    public static Entity Light(Entity parent, string name, Vector3 at, Rgba color, float intensity, float range, bool flicker = false, bool bulb = true)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = at;
        e.AddComponent(new LightSource { Color = color, Intensity = intensity, Range = range, Flicker = flicker });
        // The bulb is centred on the light itself, without Shape's lift. Pass false where no lamp
        // should be seen, as for moonlight.
        if (bulb) e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.14f), Color = color, Material = Materials.Glow });
        return e;
    }

    public static Entity Spot(Entity parent, string name, Vector3 at, Vector3 lookAt, Rgba color, float intensity, float range, float angle)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = at;
        // Both points are in the parent's space, so their difference is a local direction and the
        // spot keeps its aim on the set if the parent moves.
        e.Transform.LocalRotation = LookRotation(lookAt - at);
        e.AddComponent(new LightSource { Kind = LightKind.Spot, Color = color, Intensity = intensity, Range = range, SpotAngle = angle });
        return e;
    }

    /// <summary>A humanoid in a held pose (a state of the figure's animation controller).</summary>
    public static Entity Figure(Entity parent, string name, FigureBuild kind, Vector3 at, float yaw, string pose = CharacterControllers.Idle,
        float height = 1.8f, string material = Materials.Fabric)
    {
        var e = parent.CreateChild(name);
        // Used as given, without the lift Shape applies, so the caller supplies the height of the
        // floor.
        e.Transform.LocalPosition = at;
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(yaw));
        e.AddComponent(new FigureRenderer { Build = kind, Height = height, Material = material });
        // The player's figure gets her own controller and all other kinds share the enemy one, so
        // the pose must be a state of the controller chosen here.
        var animator = e.AddComponent(new Animator { Controller = kind == FigureKinds.Player ? CharacterControllers.Player() : CharacterControllers.Enemy() });
        // For Idle nothing is played, and the figure stays in the state its controller starts in.
        if (pose != CharacterControllers.Idle) animator.Play(pose);
        // A posed figure's punches and power flashes have nothing to reach on the set.
        e.AddComponent<PosedFigure>();
        return e;
    }

    /// <summary>A camera station: where the camera stands and where it looks.</summary>
    public static Entity Station(Entity parent, string name, Vector3 at, Vector3 lookAt)
    {
        // Only a transform with nothing to draw; the menu camera, for one, takes its first
        // position and rotation from such a station.
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = at;
        e.Transform.LocalRotation = LookRotation(lookAt - at);
        return e;
    }

    /// <summary>The rotation that turns +Z toward <paramref name="direction"/>, staying upright.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        // Yaw comes from the ground direction, and pitch from the drop against the ground
        // distance, so the length does not matter. For (0, -0.55, 6) yaw is 0 and pitch about 5.2
        // degrees downward. Straight down gives yaw 0 and pitch 90, and a zero vector gives no
        // rotation, since Atan2 of two zeros is 0.
        var yaw = MathF.Atan2(direction.X, direction.Z);
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        var pitch = MathF.Atan2(-direction.Y, flat);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    public static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
