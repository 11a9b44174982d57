using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Cast;
using static Hollowmere.Game.Scenes.Menu.SetProps;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// The menu's 3D set on one dark ground: the house at night (the main-menu station) in the
/// middle, the power stage to its west, and the level stations in a row to its east, far
/// enough apart that the fog hides each from the next.
/// </summary>
internal sealed class MenuSet
{
    public const float StationSpacing = 12f;
    public static readonly Vector3 HouseAt = new(0, 0, 8);
    public static readonly Vector3 StageAt = new(-18, 0, 4);
    public static readonly Vector3 FirstLevelAt = new(18, 0, 4);

    // The power selector's view: its middle east of the stage, and how much either side of it shows.
    private const float StageViewX = 2.8f, StageHalfWidth = 5.7f;

    public Entity DefaultPoint = null!;
    public Entity PowerSelectionCameraPoint = null!;
    public Entity Point = null!;
    public Entity Stuff = null!;
    public Entity PowerSelectionStuff = null!;
    public PowerStage Stage = null!;

    public static Vector3 LevelAt(int index) => FirstLevelAt + new Vector3(index * StationSpacing, 0, 0);

    public static MenuSet Build(Scene scene)
    {
        var set = new MenuSet();
        var root = scene.CreateEntity("MenuSet");
        root.AddComponent(new SceneLighting { Ambient = new Rgba(34, 36, 56), FogColor = new Rgba(6, 7, 14), FogDistance = 34f });
        Shape(root, "Ground", ShapeKind.Plane, new Vector3(60, 0, 6), new Vector3(220, 0, 60), new Rgba(28, 30, 26), Materials.Concrete);
        Shape(root, "Moon", ShapeKind.Sphere, new Vector3(-6, 16, 40), new Vector3(4f), new Rgba(210, 220, 255), Materials.Glow);

        set.DefaultPoint = Station(root, "DefaultPoint", new Vector3(-4.4f, 1.8f, -7f), HouseAt + new Vector3(-3.2f, 3.4f, 0));
        House(root.CreateChild("House"), HouseAt);

        set.PowerSelectionStuff = root.CreateChild("PowerSelectionStuff");
        set.PowerSelectionStuff.Transform.LocalPosition = StageAt;
        set.Stage = PowerStage.Build(set.PowerSelectionStuff);
        // The camera stands east of her, so she shows left of the description card; it stands as far
        // back as the window's shape needs for the whole stage, and what stands on it, to show
        // between the "<" button and the card.
        var stageView = StageAt + new Vector3(StageViewX, 1.3f, 0);
        set.PowerSelectionCameraPoint = Station(root, "PowerSelectionCameraPoint", stageView + new Vector3(0, 0.55f, -6f), stageView);
        set.PowerSelectionCameraPoint.AddComponent(new Frontend.StationFraming { LookAt = stageView, HalfWidth = StageHalfWidth, HalfHeight = 2.7f, FieldOfView = MenuScene.FieldOfView });
        set.PowerSelectionStuff.SetActive(false);

        set.Point = root.CreateChild("Point");
        set.Stuff = root.CreateChild("Stuff");
        foreach (var row in Levels.LevelTable.All)
        {
            var i = row.Number - 1;
            var at = LevelAt(i);
            Station(set.Point, "Point_" + (i + 1), at + new Vector3(1.3f, 1.8f, -5.2f), at + new Vector3(1.3f, 1.0f, 0));
            var piece = set.Stuff.CreateChild("Stuff_" + (i + 1));
            piece.Transform.LocalPosition = at;
            row.SetPiece(piece);
            piece.SetActive(false);
        }
        return set;
    }

    /// <summary>The dark house: a two-storey front with a porch, one lit window and a figure behind it, dead trees and a fence.</summary>
    private static void House(Entity house, Vector3 at)
    {
        house.Transform.LocalPosition = at;
        var wall = new Rgba(70, 66, 72);
        Box(house, "Front", new Vector3(0, 0, 1.5f), new Vector3(9, 6.4f, 3), wall, Materials.Plaster);
        Box(house, "Tower", new Vector3(3.4f, 0, 1.2f), new Vector3(2.4f, 8.6f, 2.4f), new Rgba(62, 58, 64), Materials.Plaster);
        Shape(house, "Roof", ShapeKind.Box, new Vector3(-0.8f, 6.1f, 1.5f), new Vector3(7.8f, 0.3f, 3.8f), new Rgba(30, 26, 30), Materials.Wood, roll: 0f);
        Shape(house, "RoofLeft", ShapeKind.Box, new Vector3(-2.7f, 6.2f, 1.5f), new Vector3(4.4f, 0.25f, 3.8f), new Rgba(34, 28, 30), Materials.Wood, roll: 28f);
        Shape(house, "RoofRight", ShapeKind.Box, new Vector3(1.1f, 6.2f, 1.5f), new Vector3(4.4f, 0.25f, 3.8f), new Rgba(34, 28, 30), Materials.Wood, roll: -28f);
        Shape(house, "TowerCap", ShapeKind.Cylinder, new Vector3(3.4f, 8.6f, 1.2f), new Vector3(2.8f, 0.3f, 2.8f), new Rgba(30, 26, 30), Materials.Wood);
        // Windows: dark panes, one lit upstairs with someone standing in it.
        for (var i = 0; i < 3; i++)
            Box(house, "Window_" + i, new Vector3(-3f + i * 1.9f, 3.8f, -0.02f), new Vector3(0.9f, 1.3f, 0.05f), new Rgba(14, 16, 22), Materials.Metal);
        Box(house, "LitWindow", new Vector3(3.4f, 5.2f, -0.04f), new Vector3(0.9f, 1.4f, 0.05f), new Rgba(255, 170, 90), Materials.Glow);
        Figure(house, "WindowFigure", FigureKinds.Stranger, new Vector3(3.4f, 4.9f, 0.25f), 180f, height: 1.5f);
        Light(house, "WindowLight", new Vector3(3.4f, 5.6f, -0.6f), WarmLight, 1.3f, 6f, flicker: true, bulb: false);
        // Porch, door and steps.
        Box(house, "Door", new Vector3(0.6f, 0, -0.03f), new Vector3(1.1f, 2.2f, 0.08f), DarkWood, Materials.Wood);
        Box(house, "PorchFloor", new Vector3(0.6f, 0, -1.2f), new Vector3(4.2f, 0.3f, 2.4f), Wood, Materials.Wood);
        Box(house, "Step", new Vector3(0.6f, 0, -2.7f), new Vector3(1.6f, 0.15f, 0.6f), Wood, Materials.Wood);
        Box(house, "PorchRoof", new Vector3(0.6f, 2.8f, -1.2f), new Vector3(4.6f, 0.15f, 2.6f), new Rgba(40, 32, 30), Materials.Wood);
        foreach (var x in new[] { -1.3f, 2.5f })
            Shape(house, "Post", ShapeKind.Cylinder, new Vector3(x, 0.3f, -2.3f), new Vector3(0.14f, 2.5f, 0.14f), Wood, Materials.Wood);
        Light(house, "PorchLamp", new Vector3(-0.3f, 2.4f, -0.3f), WarmLight, 1.6f, 7f, flicker: true);
        // Lily's shoe on the porch.
        Box(house, "Shoe", new Vector3(1.5f, 0.3f, -1.9f), new Vector3(0.12f, 0.08f, 0.24f), new Rgba(190, 40, 60), Materials.Fabric, 30f);
        // Dead trees and a broken fence.
        foreach (var (x, z, h) in new[] { (-6.5f, -1f, 6f), (7.5f, 0.5f, 7f), (-9f, 3f, 5f) })
        {
            Shape(house, "Trunk", ShapeKind.Cylinder, new Vector3(x, 0, z), new Vector3(0.35f, h, 0.35f), new Rgba(36, 30, 26), Materials.Wood);
            Shape(house, "Branch", ShapeKind.Cylinder, new Vector3(x + 0.6f, h * 0.6f, z), new Vector3(0.12f, 2.2f, 0.12f), new Rgba(36, 30, 26), Materials.Wood, roll: -50f);
            Shape(house, "Branch", ShapeKind.Cylinder, new Vector3(x - 0.5f, h * 0.75f, z), new Vector3(0.1f, 1.8f, 0.1f), new Rgba(36, 30, 26), Materials.Wood, roll: 40f);
        }
        for (var i = 0; i < 12; i++)
        {
            if (i is 5 or 6) continue; // the gate stands open
            Box(house, "Picket", new Vector3(-5.5f + i * 1f, 0, -5f), new Vector3(0.12f, 1.1f - (i % 3) * 0.15f, 0.08f), new Rgba(80, 76, 70), Materials.Wood, (i % 4) * 4f);
        }
        Box(house, "Rail", new Vector3(-3.4f, 0.8f, -5f), new Vector3(4.4f, 0.08f, 0.06f), new Rgba(80, 76, 70), Materials.Wood);
        Box(house, "Rail", new Vector3(3.9f, 0.8f, -5f), new Vector3(4.2f, 0.08f, 0.06f), new Rgba(80, 76, 70), Materials.Wood);
        Light(house, "Moonlight", new Vector3(-4f, 9f, -8f), new Rgba(120, 140, 210), 1.5f, 32f, bulb: false);
        Spot(house, "MoonOnFront", new Vector3(-6f, 10f, -12f), new Vector3(1f, 3f, 0), new Rgba(140, 160, 230), 1.6f, 30f, 55f);
    }
}
