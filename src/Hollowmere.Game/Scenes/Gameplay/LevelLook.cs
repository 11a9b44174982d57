/*
 * Holds the surface, colour and fog presets that levels are built with. LevelWorld.Build calls For
 * once per level, hands the materials and their colours to LevelGeometry, and the ambient and fog
 * values to SceneLighting. The presets are shared read-only values, so changing one changes each
 * level whose row names it.
 */
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>How a level's rooms look: surfaces, colours and the darkness of its air. Each level's row names its look.</summary>
public readonly record struct LevelLook(string Wall, string Floor, Rgba WallColor, Rgba FloorColor, Rgba Ambient, Rgba Fog, float FogDistance)
{
    /// <summary>
    /// Arguments are positional, and the four colours share one type, so a swapped pair still
    /// compiles: here walls 132,118,98, floor 92,68,48, ambient 73,67,84, fog 6,6,9.
    /// </summary>
    public static readonly LevelLook House = new(Materials.Plaster, Materials.Wood, new(132, 118, 98), new(92, 68, 48), new(73, 67, 84), new(6, 6, 9), 20f);
    public static readonly LevelLook Lobby = new(Materials.Plaster, Materials.Wood, new(120, 110, 100), new(80, 60, 45), new(67, 67, 84), new(6, 6, 9), 22f);
    public static readonly LevelLook Cellar = new(Materials.Concrete, Materials.Concrete, new(96, 96, 92), new(70, 68, 64), new(50, 56, 67), new(4, 5, 7), 17f);
    public static readonly LevelLook Passages = new(Materials.Plaster, Materials.Wood, new(110, 100, 86), new(76, 58, 44), new(62, 62, 78), new(5, 5, 8), 19f);
    /// <summary>
    /// The shortest fog distance of the presets, 16 against 26 for Street.
    /// </summary>
    public static readonly LevelLook Drains = new(Materials.Concrete, Materials.Concrete, new(78, 88, 84), new(54, 62, 60), new(45, 62, 67), new(4, 7, 8), 16f);
    public static readonly LevelLook Yard = new(Materials.Concrete, Materials.Concrete, new(90, 92, 96), new(60, 62, 58), new(62, 73, 95), new(7, 8, 12), 24f);
    public static readonly LevelLook Street = new(Materials.Concrete, Materials.Concrete, new(100, 96, 90), new(64, 62, 60), new(73, 78, 101), new(8, 9, 13), 26f);
    /// <summary>
    /// The only metal walls; red leads in both ambient and fog.
    /// </summary>
    public static readonly LevelLook Cage = new(Materials.Metal, Materials.Concrete, new(86, 74, 70), new(58, 50, 48), new(67, 39, 45), new(8, 3, 4), 18f);
    public static readonly LevelLook KeyRoom = new(Materials.Concrete, Materials.Concrete, new(92, 84, 80), new(60, 54, 52), new(56, 45, 56), new(6, 4, 6), 18f);
    /// <summary>
    /// Also what For returns when the number is no level, so edits here reach that case too.
    /// </summary>
    public static readonly LevelLook WayOut = new(Materials.Plaster, Materials.Wood, new(118, 108, 96), new(78, 62, 48), new(78, 73, 90), new(7, 7, 10), 22f);

    /// <summary>The look of a level of the table; plain plaster and wood for a number that is no level.</summary>
    public static LevelLook For(int level) => Levels.LevelTable.IsLevel(level) ? Levels.LevelTable.Row(level).Look : WayOut;
}
