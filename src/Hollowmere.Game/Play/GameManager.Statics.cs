namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>1 while the invisibility switch is on; outlives scene loads.</summary>
    public static int invisibleUsed;

    /// <summary>1 while the shield switch is on; outlives scene loads.</summary>
    public static int shieldUsed;

    /// <summary>True only inside the one step in which a teleport moves the player.</summary>
    public static bool teleport;

    internal static void ResetStatics()
    {
        invisibleUsed = 0;
        shieldUsed = 0;
        teleport = false;
    }
}
