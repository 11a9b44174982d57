using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.World;

/// <summary>
/// What the scripted scares share: the player, her two cameras and the on-screen controls
/// (copied from the level controller), and the characters and props a scene wires in. The scene
/// builder wires these fields, so they are public.
/// </summary>
public class RandomEventStuff : Script
{
    public Entity? PlayerCharacter;
    public Entity? PlayerCharacterCamera;
    public Entity? CutSceneCamera;
    public Entity? HUDControl;
    public GameManager? gameManager;

    /// <summary>The character that dies in "DeadMan".</summary>
    public Transform? NPC1;

    /// <summary>The picture of "DropPicture".</summary>
    public Transform? PictureFrame;

    // Shared slots that no scene uses.
    public Transform? Boss, Zombie, Door, BossMovePoint, TheRunner, Hunter1, NPC2, Hunter2;

    /// <summary>Writes <see cref="NPC1"/> to the log and copies the shared references from the level controller.</summary>
    public void init()
    {
        Log.Info(NPC1?.Entity.Name ?? "null");
        CopyFromLevelController();
    }

    protected void CopyFromLevelController()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager is null) return;
        PlayerCharacter = gameManager.PlayerCharacter;
        PlayerCharacterCamera = gameManager.PlayerCharacterCamera;
        CutSceneCamera = gameManager.CutSceneCamera;
        HUDControl = gameManager.HUDControl;
    }
}
