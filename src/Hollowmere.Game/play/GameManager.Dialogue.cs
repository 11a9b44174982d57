using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>Seconds between two typed code units of a dialogue line.</summary>
    public const float TypingStep = 0.05f;

    // The routines of the line on show. A new line stops both, so two lines never mix in the
    // popup and an earlier line's timer never closes a later line.
    private Routine? typing;
    private Routine? hideTimer;

    /// <summary>Shows the popup and types the line; the popup stays open.</summary>
    public void DialougePopUpActive(string text) => ShowLine(text);

    /// <summary>Shows the popup, types the line, and closes the popup <paramref name="time"/> seconds after the call.</summary>
    public void DialougePopUpDeActiveInSeconds(string text, float time)
    {
        ShowLine(text);
        hideTimer = StartRoutine(DeActivate(DialogePanel, time));
    }

    public void DisplayDialougeForALimitedTime(string text) => DialougePopUpDeActiveInSeconds(text, 4f);

    /// <summary>Closes the popup at once; a line being typed goes on filling the hidden widget.</summary>
    public void DialougePopUpDeActive() => DialogePanel.SetActive(false);

    /// <summary>The lines shown in this level run, oldest first (the pause panel shows the latest).</summary>
    public readonly List<string> DialogueLog = new();

    /// <summary>Lines typed letter by letter (the default) or shown whole, as the player chose.</summary>
    public bool TypedDialogue => Settings.Current.TypedDialogue;

    private void ShowLine(string line)
    {
        if (line.Length > 0) DialogueLog.Add(line);
        StopRoutine(typing);
        StopRoutine(hideTimer);
        hideTimer = null;
        DialogePanel.SetActive(true);
        var widget = DialogePanel.FindChild("DialougePanelText")?.GetComponent<UIText>();
        if (widget is not null) typing = StartRoutine(WriteText(widget, line));
    }

    /// <summary>Types <paramref name="words"/> one UTF-16 code unit per <see cref="TypingStep"/> of scaled time.</summary>
    public IEnumerator<Wait> WriteText(UIText text, string words)
    {
        text.Text = "";
        if (!TypedDialogue)
        {
            text.Text = words;
            yield break;
        }
        // Appending into the widget's own buffer: a step of the line makes no new string.
        text.Reserve(words.Length);
        for (var i = 0; i < words.Length; i++)
        {
            text.Append(words[i]);
            yield return Engine.Routines.Wait.Seconds(TypingStep);
        }
    }

    public IEnumerator<Wait> DeActivate(Entity ob, float time)
    {
        yield return Engine.Routines.Wait.Seconds(time);
        ob.SetActive(false);
        if (ob == DialogePanel) popupUpAtPause = false;
    }
}
