namespace Hollowmere.Game.Levels;

/// <summary>Level 5. The generator rooms.</summary>
public sealed class Level_5 : LevelScript;
