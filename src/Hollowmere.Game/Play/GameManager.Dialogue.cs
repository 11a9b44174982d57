using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>Seconds between two typed code units of a dialogue line.</summary>
    public const float TypingStep = 0.05f;

    // The routines of the line on show. A new line stops both, so two lines never mix in the
    // popup and an earlier line's timer never closes a later line. Their handles and steps are
    // kept and run again, so a line starting allocates nothing.
    private Routine? typing;
    private Routine? hideTimer;
    private LineTyping? typingSteps;
    private readonly PopupCloseTimer hideSteps = new();

    // Room for any line of the dialogue files, made at the level's begin so that a longer line
    // later does not grow the widget's buffer in play.
    private const int LineCapacity = 256;

    private void PrepareDialogue()
    {
        typing ??= NewRoutineHandle();
        typingSteps ??= new LineTyping(this);
        hideTimer ??= NewRoutineHandle();
        DialogePanel.FindChild("DialougePanelText")?.GetComponent<UIText>()?.Reserve(LineCapacity);
    }

    /// <summary>Shows the popup and types the line; the popup stays open.</summary>
    public void DialougePopUpActive(string text) => ShowLine(text);

    /// <summary>Shows the popup, types the line, and closes the popup <paramref name="time"/> seconds after the call.</summary>
    public void DialougePopUpDeActiveInSeconds(string text, float time)
    {
        ShowLine(text);
        // Held lines close no sooner than a slow reader has read them.
        if (HoldDialogue) time = MathF.Max(time, ReadingSeconds(text));
        hideSteps.Set(this, time);
        hideTimer = StartRoutine(hideSteps, hideTimer);
    }

    public void DisplayDialougeForALimitedTime(string text) => DialougePopUpDeActiveInSeconds(text, 4f);

    /// <summary>Closes the popup at once; a line being typed goes on filling the hidden widget.</summary>
    public void DialougePopUpDeActive() => DialogePanel.SetActive(false);

    /// <summary>
    /// The lines shown in this level run, oldest first, each once (the pause panel shows the
    /// latest): two raisers may start the same dialogue (level 1's third: the falling picture
    /// and the kitchen), and its lines are not news the second time.
    /// </summary>
    public readonly List<string> DialogueLog = new(DialogueLogCapacity);

    // More than a level's lines, so that logging a line does not grow the list in play.
    private const int DialogueLogCapacity = 64;

    /// <summary>Lines typed letter by letter (the default) or shown whole, as the player chose.</summary>
    public bool TypedDialogue => Settings.Current.TypedDialogue;

    /// <summary>Characters a second that a slow reader reads: a held line stands at least its length over this.</summary>
    public const float ReadingCharactersPerSecond = 12f;

    /// <summary>Whether lines are held until read (the player's choice); off, the timelines run as written.</summary>
    public bool HoldDialogue => Settings.Current.HoldDialogue;

    /// <summary>Seconds a held line stands before its timer or its own timeline may take it away.</summary>
    public static float ReadingSeconds(string line) => line.Length / ReadingCharactersPerSecond;

    // The line the popup shows or types now.
    private string? lineOnShow;

    // The last line shown once the level was decided, and when: its end panel waits for it to be read.
    private string? endingLine;
    private double endingLineAt;

    /// <summary>
    /// Whether the level's final lines are still to be read: a dialogue raised since the level was
    /// decided still runs its timeline, or the last line shown since then is still being typed,
    /// or stands in the popup for less than a slow reader needs.
    /// </summary>
    public bool EndingLinesUnread
    {
        get
        {
            if (!levelDecided) return false;
            if (CurrentLevelScript is { } level && level.DialogueRunningSince(decidedAt)) return true;
            if (endingLine is null || !DialogePanel.ActiveSelf) return false;
            return typing is { IsRunning: true } || Time.Time < endingLineAt + ReadingSeconds(endingLine);
        }
    }

    private void ShowLine(string line)
    {
        if (levelDecided && !ReferenceEquals(endingLine, line))
        {
            endingLine = line;
            endingLineAt = Time.Time;
        }
        if (line.Length > 0 && !DialogueLog.Contains(line)) DialogueLog.Add(line);
        // The line on show again (a second run of the same dialogue, a step behind the first): it
        // goes on as it is, typed on rather than from its first letter.
        var again = DialogePanel.ActiveSelf && ReferenceEquals(lineOnShow, line);
        StopRoutine(hideTimer);
        DialogePanel.SetActive(true);
        if (again) return;
        StopRoutine(typing);
        lineOnShow = line;
        var widget = DialogePanel.FindChild("DialougePanelText")?.GetComponent<UIText>();
        if (widget is null) return;
        (typingSteps ??= new LineTyping(this)).Set(widget, line, TypedDialogue);
        typing = StartRoutine(typingSteps, typing);
    }

    /// <summary>
    /// Types a line one UTF-16 code unit per <see cref="TypingStep"/> of scaled time, or shows it
    /// whole. The pace is the clock's, not the frame rate's: a frame longer than a step types every
    /// unit that is due, so a slow machine types as fast as the timelines expect.
    /// </summary>
    private sealed class LineTyping(GameManager gm) : RoutineSteps
    {
        private UIText text = null!;
        private string words = "";
        private bool typed;
        private int next;
        private double startedAt;

        public void Set(UIText widget, string line, bool typeIt)
        {
            text = widget;
            words = line;
            typed = typeIt;
            next = -1;
        }

        public override bool MoveNext()
        {
            if (next < 0)
            {
                text.Text = "";
                if (!typed)
                {
                    text.Text = words;
                    return false;
                }
                // Appending into the widget's own buffer: a step of the line makes no new string.
                text.Reserve(words.Length);
                next = 0;
                startedAt = gm.Time.Time;
            }
            if (next >= words.Length) return false;
            var due = Math.Min(words.Length, (int)((gm.Time.Time - startedAt) / TypingStep + 1e-6) + 1);
            do text.Append(words[next++]);
            while (next < due);
            if (next >= words.Length) return false;
            Current = Engine.Routines.Wait.Seconds(TypingStep);
            return true;
        }
    }

    /// <summary>Closes the popup after a time.</summary>
    private sealed class PopupCloseTimer : RoutineSteps
    {
        private GameManager gm = null!;
        private float seconds;
        private bool waited;

        public void Set(GameManager owner, float time)
        {
            gm = owner;
            seconds = time;
            waited = false;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Engine.Routines.Wait.Seconds(seconds);
                return true;
            }
            gm.DialogePanel.SetActive(false);
            gm.popupUpAtPause = false;
            return false;
        }
    }
}
