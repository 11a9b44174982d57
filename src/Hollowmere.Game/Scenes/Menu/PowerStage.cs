/*
 * Builds the power selector's platform, lights and four small scenes, one for each power. Build
 * hangs the scenery on the given entity, then makes one group per power under the shared Alice
 * entity and returns the stage with all four groups hidden. MenuSet passes Alice and Mothers to
 * the menu controller through MenuScene, so showing a power means activating one group. The order
 * of Mothers must match the power tables in MenuScreens.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using static Hollowmere.Game.Scenes.Menu.SetProps;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// The power selector's stage: a round platform under spotlights and, on it, the mother shown
/// with each of her four powers in turn (see-through, the shield bubble, the teleport ring and
/// its sparks, and the zombies fallen around her).
/// </summary>
internal sealed class PowerStage
{
    /// <summary>
    /// The common parent of the four groups, so moving or turning it carries whichever mother is
    /// shown.
    /// </summary>
    public Entity Alice = null!;
    /// <summary>
    /// Four empty slots until Build replaces the array; the index is the power's, counted from 0.
    /// </summary>
    public Entity[] Mothers = new Entity[4];

    public static PowerStage Build(Entity stuff)
    {
        var stage = new PowerStage();
        Shape(stuff, "Platform", ShapeKind.Cylinder, new Vector3(0.9f, 0, 0), new Vector3(4.2f, 0.3f, 4.2f), new Rgba(46, 40, 44), Materials.Concrete);
        // Wider than the platform by 0.15 on each side and 0.1 lower, so it shows as a band around
        // the foot.
        Shape(stuff, "PlatformRim", ShapeKind.Cylinder, new Vector3(0.9f, 0, 0), new Vector3(4.5f, 0.2f, 4.5f), new Rgba(120, 30, 30), Materials.Metal);
        Box(stuff, "Backdrop", new Vector3(0.9f, 0, 3f), new Vector3(9f, 5f, 0.2f), new Rgba(30, 18, 20), Materials.Fabric);
        Spot(stuff, "KeyLight", new Vector3(-1.5f, 4.5f, -2.5f), new Vector3(0.9f, 0.8f, 0), new Rgba(255, 210, 170), 2.2f, 10f, 45f);
        Spot(stuff, "RimLight", new Vector3(3.5f, 4f, 2f), new Vector3(0.9f, 1f, 0), new Rgba(200, 60, 60), 1.6f, 9f, 40f);
        Light(stuff, "Fill", new Vector3(0.9f, 2.2f, -2f), new Rgba(120, 120, 170), 0.5f, 6f, bulb: false);

        stage.Alice = stuff.CreateChild("AliceForPowerSelection");
        // The platform stands on 0 and is 0.3 high, so this puts the figures' floor on its top,
        // above its centre at X 0.9.
        stage.Alice.Transform.LocalPosition = new Vector3(0.9f, 0.3f, 0);
        var a = stage.Alice;

        var invisible = a.CreateChild("Mother_Invisibility");
        Figure(invisible, "Mother", FigureKinds.Player, Vector3.Zero, 200f, CharacterControllers.Pointing, 1.75f, Materials.SeeThrough);

        var shield = a.CreateChild("Mother_Shield");
        Figure(shield, "Mother", FigureKinds.Player, Vector3.Zero, 190f, height: 1.75f);
        // Shape lifts by half the size, so a base at -0.15 puts the centre at 1.0. The bubble
        // reaches from -0.15 to 2.15 and encloses the mother, who is 1.75 tall.
        Shape(shield, "SphereSheild", ShapeKind.Sphere, new Vector3(0, -0.15f, 0), new Vector3(2.3f), new Rgba(90, 200, 255, 70), Materials.Shield);
        // Stands about 1.68 from the mother, outside the bubble's radius of 1.15 but still on the
        // platform, whose radius is 2.1.
        Figure(shield, "Hunter", FigureKinds.Hunter, new Vector3(-1.6f, 0, 0.5f), 110f, CharacterControllers.Punch, 1.95f);

        var teleport = a.CreateChild("Mother_Teleport");
        Figure(teleport, "Mother", FigureKinds.Player, Vector3.Zero, 180f, height: 1.75f);
        // Raised by 0.01 so that its underside does not lie in the same plane as the platform's
        // top.
        Shape(teleport, "Ring", ShapeKind.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.03f, 1.6f), new Rgba(190, 120, 255), Materials.Glow);
        var sparks = teleport.CreateChild("Sparks");
        sparks.AddComponent(new ParticleEffect { Effect = "teleport", Duration = 1.6f, Loop = true }).Play();
        Light(teleport, "Glow", new Vector3(0, 0.6f, -0.4f), new Rgba(190, 120, 255), 1.4f, 4f, bulb: false);

        var killAll = a.CreateChild("Mother_KillAll");
        Figure(killAll, "Mother", FigureKinds.Player, Vector3.Zero, 180f, CharacterControllers.KillAll, 1.75f);
        Figure(killAll, "Fallen_1", FigureKinds.Zombie, new Vector3(-1.2f, 0, -0.9f), 60f, CharacterControllers.ZombieFallBackDeath);
        Figure(killAll, "Fallen_2", FigureKinds.Zombie, new Vector3(-1.5f, 0, 0.8f), -80f, CharacterControllers.ZombieFallBackDeath);
        var burst = killAll.CreateChild("Burst");
        burst.Transform.LocalPosition = new Vector3(0, 1f, 0);
        burst.AddComponent(new ParticleEffect { Effect = "kill-all", Duration = 2f, Loop = true }).Play();

        // Same order as the power names: invisibility, shield, teleport, kill all. Swapping two
        // entries here would show a mother beside another power's card.
        stage.Mothers = [invisible, shield, teleport, killAll];
        foreach (var m in stage.Mothers) m.SetActive(false);
        return stage;
    }
}
