namespace Hollowmere.Game.Levels;

/// <summary>Level 6. The way to the safe house.</summary>
public sealed class Level_6 : LevelScript;
