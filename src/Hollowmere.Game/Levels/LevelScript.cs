using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes;

namespace Hollowmere.Game.Levels;

/// <summary>
/// The family of the level scripts. Each runs its level's dialogue timeline: six one-shot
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

    /// <summary>The level's number, given by its row of the level table.</summary>
    public int Number { get; internal set; }

    /// <summary>Armed levels get the player from the scene; the others from the level controller.</summary>
    private bool PlayerFromScene => LevelTable.Row(Number).IsArmed;

    /// <summary>The scene sets the player on the armed levels.</summary>
    public void SetScenePlayer(Entity player) => PlayerCharacter = player;

    protected override void onBegin()
    {
        if (!PlayerFromScene) PlayerCharacter = gameManager.PlayerCharacter;
        PlayerCharacterCamera = gameManager.PlayerCharacterCamera;
        PlayerAnim = PlayerCharacter?.GetComponent<Animator>();
        for (var d = 0; d < runs.Length; d++) runs[d] = new DialogueRun(this, NewRoutineHandle());
        DisplayDialouge1 = true;
        OnLevelBegin();
    }

    /// <summary>A level's own begin action, after flag 1 is raised.</summary>
    protected virtual void OnLevelBegin() { }

    protected override void onFixedStep()
    {
        if (DisplayDialouge1) { Play(1); DisplayDialouge1 = false; }
        else if (DisplayDialouge2) { Play(2); DisplayDialouge2 = false; }
        else if (DisplayDialouge3) { Play(3); DisplayDialouge3 = false; }
        else if (DisplayDialouge4) { Play(4); DisplayDialouge4 = false; }
        else if (DisplayDialouge5) { Play(5); DisplayDialouge5 = false; }
        else if (DisplayDialouge6) { Play(6); DisplayDialouge6 = false; }
        AfterDispatch();
    }

    /// <summary>Runs every physics step after the dispatch (level 9's key check).</summary>
    protected virtual void AfterDispatch() { }

    /// <summary>Whether dialogue <paramref name="dialogue"/> has started at least once in this run.</summary>
    public bool HasPlayed(int dialogue) => (played & (1 << dialogue)) != 0;

    private int played;

    /// <summary>The level's dialogue file: its lines, timelines and the dialogues its way plays.</summary>
    public DialogueLines Lines => lines ??= DialogueLines.Load(Number, Log);

    // One kept run per dialogue, made at begin, so that a dialogue starting in play allocates nothing.
    private readonly DialogueRun?[] runs = new DialogueRun?[DialogueLines.DialogueCount];

    /// <summary>Starts the dialogue's timeline; if its earlier run still goes on, the new one runs beside it.</summary>
    private void Play(int dialogue)
    {
        played |= 1 << dialogue;
        var run = runs[dialogue - 1];
        // The slot keeps the newest run, the one an ending waits for; an older one runs on by itself.
        if (run is null || run.Handle is { IsRunning: true }) runs[dialogue - 1] = run = new DialogueRun(this, null);
        run.StartedAt = Time.Time;
        run.Handle = StartRoutine(run.Begin(Lines.Timeline(dialogue), dialogue), run.Handle);
    }

    /// <summary>Whether a dialogue started at or after <paramref name="time"/> (game time) still runs its timeline.</summary>
    public bool DialogueRunningSince(double time)
    {
        foreach (var run in runs)
            if (run is { Handle.IsRunning: true } && run.StartedAt >= time) return true;
        return false;
    }

    /// <summary>The text of line <paramref name="n"/> of dialogue <paramref name="dialogue"/> of this level.</summary>
    public string Line(int dialogue, int n) => Lines.Line(dialogue, n);

    /// <summary>show: the line stays in the popup; returns the line.</summary>
    private string Show(int dialogue, int n)
    {
        var line = Line(dialogue, n);
        gameManager.DialougePopUpActive(line);
        return line;
    }

    /// <summary>show, close H: the popup closes H seconds later; returns the line.</summary>
    private string ShowAndClose(int dialogue, int n, float hold)
    {
        var line = Line(dialogue, n);
        gameManager.DialougePopUpDeActiveInSeconds(line, hold);
        return line;
    }

    /// <summary>Runs a dialogue's timeline from the level's dialogue file, step by step.</summary>
    private sealed class DialogueRun(LevelScript level, Routine? handle) : RoutineSteps
    {
        private IReadOnlyList<TimelineStep> steps = [];
        private int dialogue;
        private int next;

        // The run's last line and when it was shown: with held lines, a wait after it lasts
        // until it has been read.
        private string? shown;
        private double shownAt;

        public Routine? Handle = handle;

        /// <summary>Game time at which this run began.</summary>
        public double StartedAt;

        public DialogueRun Begin(IReadOnlyList<TimelineStep> timeline, int d)
        {
            steps = timeline;
            dialogue = d;
            next = 0;
            shown = null;
            return this;
        }

        public override bool MoveNext()
        {
            while (next < steps.Count)
            {
                var step = steps[next++];
                switch (step.Kind)
                {
                    case TimelineStepKind.Wait:
                        Current = Wait.Seconds(Stretched(step.Seconds));
                        return true;
                    case TimelineStepKind.Show:
                        Shown(level.Show(dialogue, step.Line));
                        break;
                    case TimelineStepKind.ShowAndClose:
                        Shown(level.ShowAndClose(dialogue, step.Line, step.Seconds));
                        break;
                    case TimelineStepKind.ControlsOff:
                        level.gameManager.DisableControls();
                        break;
                    case TimelineStepKind.ControlsOn:
                        level.gameManager.ActiveConrtol();
                        break;
                }
            }
            return false;
        }

        private void Shown(string line)
        {
            shown = line;
            shownAt = level.Time.Time;
        }

        private double Stretched(float seconds)
        {
            if (shown is null || !level.gameManager.HoldDialogue) return seconds;
            var unread = GameManager.ReadingSeconds(shown) - (level.Time.Time - shownAt);
            return Math.Max(seconds, unread);
        }
    }
}
