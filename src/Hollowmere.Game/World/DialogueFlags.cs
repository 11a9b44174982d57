using Hollowmere.Game.Levels;

namespace Hollowmere.Game.World;

/// <summary>Raises a dialogue request flag of a level script by number (1 to 6; others do nothing).</summary>
public static class DialogueFlags
{
    public static void Raise(LevelScript? script, int dialogue)
    {
        if (script is null) return;
        switch (dialogue)
        {
            case 1: script.DisplayDialouge1 = true; break;
            case 2: script.DisplayDialouge2 = true; break;
            case 3: script.DisplayDialouge3 = true; break;
            case 4: script.DisplayDialouge4 = true; break;
            case 5: script.DisplayDialouge5 = true; break;
            case 6: script.DisplayDialouge6 = true; break;
        }
    }
}
