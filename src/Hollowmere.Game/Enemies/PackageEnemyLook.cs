using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// The look of the package-driven enemies: glowing red eyes that go out when it dies, and a
/// health bar over its head once it is hurt, turned to the camera that draws. Writes the bar
/// only when the health changed; turns it only while it shows.
/// </summary>
public sealed class PackageEnemyLook : Script
{
    public const string EyesName = "Eyes";
    public const string BarName = "HealthBar";
    public const float BarWidth = 0.6f;

    public static readonly Rgba Ashen = new(128, 124, 120);
    public static readonly Rgba EyeColor = new(255, 30, 20);

    private AIController? ai;
    private Entity? eyes;
    private Entity? bar;
    private Transform? fill;
    /// <summary>The cameras the bar turns to (the cut-scene camera while it is on); the builder hands them in.</summary>
    public Transform? PlayerCamera, CutSceneCamera;
    private float shown = -1f;

    /// <summary>Adds the eyes and the bar to an enemy figure of <paramref name="height"/>.</summary>
    public static PackageEnemyLook Dress(Entity enemy, float height)
    {
        var eyes = enemy.CreateChild(EyesName);
        eyes.Transform.LocalPosition = new Vector3(0, height * 0.9f, 0.14f);
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = eyes.CreateChild(side < 0 ? "Left" : "Right");
            eye.Transform.LocalPosition = new Vector3(side * 0.055f, 0, 0);
            eye.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.045f), Color = EyeColor, Material = Materials.Glow });
        }

        var bar = enemy.CreateChild(BarName);
        bar.Transform.LocalPosition = new Vector3(0, height + 0.3f, 0);
        bar.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = new Vector3(BarWidth + 0.04f, 0.09f, 0.01f), Color = new Rgba(10, 10, 10, 220), Material = Materials.Plain });
        var fill = bar.CreateChild("Fill");
        fill.Transform.LocalPosition = new Vector3(0, 0, 0.008f);
        fill.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = new Vector3(BarWidth, 0.06f, 0.01f), Color = new Rgba(200, 30, 30), Material = Materials.Glow });
        bar.SetActive(false);
        return enemy.AddComponent(new PackageEnemyLook());
    }

    protected override void onBegin()
    {
        ai = GetComponent<AIController>();
        eyes = Entity.FindChild(EyesName);
        bar = Entity.FindChild(BarName);
        fill = bar?.FindChild("Fill")?.Transform;
    }

    protected override void onLateFrame()
    {
        if (ai is null || bar is null) return;
        var share = ai.IsDead ? 0f : ai.CurrentHealth / ai.MaxHealth;
        if (share != shown)
        {
            shown = share;
            eyes?.SetActive(!ai.IsDead);
            bar.SetActive(!ai.IsDead && share < 1f);
            if (fill is not null)
            {
                fill.LocalScale = new Vector3(MathF.Max(share, 0.001f), 1, 1);
                fill.LocalPosition = new Vector3(-(1 - share) * BarWidth * 0.5f, 0, 0.008f);
            }
        }
        if (!bar.ActiveSelf) return;
        var eye = CutSceneCamera is { Entity.ActiveInHierarchy: true } ? CutSceneCamera : PlayerCamera;
        if (eye is null) return;
        var to = eye.Position - bar.Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) return;
        bar.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0, 0);
    }
}
