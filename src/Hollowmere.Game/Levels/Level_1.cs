namespace Hollowmere.Game.Levels;

/// <summary>Level 1. The house: the search begins; the stranger watches from the dark.</summary>
public sealed class Level_1 : LevelScript;
