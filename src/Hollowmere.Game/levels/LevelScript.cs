using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes;

namespace Hollowmere.Game.Levels;

/// <summary>
/// The family of the ten level scripts. Each runs its level's dialogue timeline: six one-shot
/// request flags, raised by the script itself (flag 1, at begin) and by triggers, random events
/// and cinematics; the physics step turns the lowest raised flag into a running dialogue.
/// </summary>
public abstract class LevelScript : Script
{
    protected Entity? PlayerCharacter;
    protected Animator? PlayerAnim;
    protected Entity? PlayerCharacterCamera;

    public Entity? Canvas;
    public GameManager gameManager = null!;
    public bool DisplayDialouge1;
    public bool DisplayDialouge2;
    public bool DisplayDialouge3;
    public bool DisplayDialouge4;
    public bool DisplayDialouge5;
    public bool DisplayDialouge6;
    public Transform? PlayerSpawnPoint;

    private DialogueLines? lines;

    /// <summary>The level's number, 1 to 10.</summary>
    public abstract int Number { get; }

    /// <summary>Levels 7 to 10 get the player from the scene; the others from the level controller.</summary>
    protected virtual bool PlayerFromScene => false;

    /// <summary>The scene may set the player on levels 7 to 10.</summary>
    public void SetScenePlayer(Entity player) => PlayerCharacter = player;

    protected override void onBegin()
    {
        if (!PlayerFromScene) PlayerCharacter = gameManager.PlayerCharacter;
        PlayerCharacterCamera = gameManager.PlayerCharacterCamera;
        PlayerAnim = PlayerCharacter?.GetComponent<Animator>();
        DisplayDialouge1 = true;
        OnLevelBegin();
    }

    /// <summary>A level's own begin action, after flag 1 is raised.</summary>
    protected virtual void OnLevelBegin() { }

    protected override void onFixedStep()
    {
        if (DisplayDialouge1) { StartRoutine(FirstDialogue()); DisplayDialouge1 = false; }
        else if (DisplayDialouge2) { StartRoutine(SecondDialogue()); DisplayDialouge2 = false; }
        else if (DisplayDialouge3) { StartRoutine(ThirdDialogue()); DisplayDialouge3 = false; }
        else if (DisplayDialouge4) { StartRoutine(FourthDialogue()); DisplayDialouge4 = false; }
        else if (DisplayDialouge5) { StartRoutine(FifthDialogue()); DisplayDialouge5 = false; }
        else if (DisplayDialouge6) { StartRoutine(SixthDialogue()); DisplayDialouge6 = false; }
        AfterDispatch();
    }

    /// <summary>Runs every physics step after the dispatch (level 9's key check).</summary>
    protected virtual void AfterDispatch() { }

    protected abstract IEnumerator<Wait> FirstDialogue();
    protected abstract IEnumerator<Wait> SecondDialogue();
    protected abstract IEnumerator<Wait> ThirdDialogue();
    protected abstract IEnumerator<Wait> FourthDialogue();

    /// <summary>The stranger refuses to help; the same in every level. The popup stays open.</summary>
    protected IEnumerator<Wait> FifthDialogue()
    {
        Show(5, 1);
        yield return Wait.Seconds(4);
        Show(5, 2);
        yield return Wait.Seconds(3);
        Show(5, 3);
        yield return Wait.Seconds(2);
        Show(5, 4);
        yield return Wait.Seconds(2);
        Show(5, 5);
        yield return Wait.Seconds(3);
        Show(5, 6);
        yield return Wait.Seconds(3);
    }

    protected IEnumerator<Wait> SixthDialogue() => OneLine(6, 3);

    /// <summary>wait W → show, close H: a dialogue of one line.</summary>
    protected IEnumerator<Wait> OneLine(int dialogue, float hold, double wait = 0)
    {
        yield return Wait.Seconds(wait);
        ShowAndClose(dialogue, 1, hold);
    }

    /// <summary>show, close H → wait 0: a one-line dialogue that ends on the next frame.</summary>
    protected IEnumerator<Wait> OneLineThenNextFrame(int dialogue, float hold)
    {
        ShowAndClose(dialogue, 1, hold);
        yield return Wait.Seconds(0);
    }

    /// <summary>The text of line <paramref name="n"/> of dialogue <paramref name="dialogue"/> of this level.</summary>
    public string Line(int dialogue, int n) => (lines ??= DialogueLines.Load(Number, Log)).Line(dialogue, n);

    /// <summary>show: the line stays in the popup.</summary>
    protected void Show(int dialogue, int n) => gameManager.DialougePopUpActive(Line(dialogue, n));

    /// <summary>show, close H: the popup closes H seconds later.</summary>
    protected void ShowAndClose(int dialogue, int n, float hold) =>
        gameManager.DialougePopUpDeActiveInSeconds(Line(dialogue, n), hold);

    protected void ControlsOff() => gameManager.DisableControls();

    protected void ControlsOn() => gameManager.ActiveConrtol();
}
