namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    /// <summary>The current menu controller, set when it is created; it keeps pointing at it after the menu is left.</summary>
    public static CameraMovePoint? cm;

    /// <summary>How the menu was entered: "MainMenu" or "NextLevel", set by the level controller; null at app start.</summary>
    public static string? comingFrom;

    /// <summary>Set with "MainMenu" by the level controller: the main-menu items play their entry animation.</summary>
    public static bool mmAnimCheck;

    internal static void ResetStatics()
    {
        cm = null;
        comingFrom = null;
        mmAnimCheck = false;
    }
}
