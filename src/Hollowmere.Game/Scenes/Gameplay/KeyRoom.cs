using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// Level 9's key sleeps among its four guards: it starts out of reach of the action button
/// (the default layer), each guard that falls counts in the level script's <c>dead</c>, and at
/// four the script moves the key to layer 15 ("Freed"), which the action detector counts as
/// usable; she says so (dialogue 3).
/// </summary>
internal static class KeyRoom
{
    public const string KeyName = "Key_0";
    public const int Guards = 4;

    public static void Wire(LevelWorld world, Level_9 script)
    {
        if (world.Root.FindChild(KeyName) is not { } key) return;
        key.Layer = Layers.Default;
        script.key = key;
    }

    public static void GuardDown(Level_9 script)
    {
        script.dead++;
        if (script.dead == Guards) script.DisplayDialouge3 = true;
    }
}
