using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// On the action button: it names the key and what the item in reach does ("[E]  OPEN"); the
/// bound key and pad button press it through its E shortcut. The caption follows the item as it
/// changes (a locked door that she has tried, or for which she now carries a key).
/// </summary>
public sealed class ActionButton : Script
{
    public GameManager? gameManager;
    public UIText? Label;
    public UIButton? Button;

    private string? shown;

    // The captions and room for them are made at the level's begin, not when an item first comes in reach.
    protected override void onBegin() => Label?.Reserve(ActionCaptions.Longest);

    protected override void onActivate() => shown = null;

    protected override void onFrame()
    {
        // Captions are made once, so comparing the reference is enough to see a change.
        var caption = gameManager?.interActableItem?.Caption ?? ActionCaptions.Use;
        if (!ReferenceEquals(caption, shown))
        {
            shown = caption;
            if (Label is not null) Label.Text = caption;
        }
    }
}
