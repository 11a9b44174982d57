namespace Hollowmere.Game.Levels;

/// <summary>Level 7. The hunt turns: no more running.</summary>
public sealed class Level_7 : ArmedLevelScript;
