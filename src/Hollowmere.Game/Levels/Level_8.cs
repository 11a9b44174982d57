namespace Hollowmere.Game.Levels;

/// <summary>Level 8. The cage: the daughter, and the voice that holds her.</summary>
public sealed class Level_8 : ArmedLevelScript;
