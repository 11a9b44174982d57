using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>
/// A cut-scene can be skipped: hold Space (or the pad's A) for <see cref="HoldSeconds"/> while one
/// plays. The game then runs the rest of it at once, frame by frame but not drawn, so it ends
/// exactly as it would have (the doors it opens, the level it ends, where everyone stands). A prompt
/// with a filling bar shows while a cut-scene plays.
/// </summary>
public sealed class CutSceneSkip : Script
{
    public const float HoldSeconds = 1f;

    /// <summary>The longest a skipped scene may still run: a scene that does not end plays on from there.</summary>
    public const double LongestRest = 120;

    public const string SkippedLine = "Cut-scene skipped.";

    public GameManager gameManager = null!;
    public Entity? Prompt;
    public UIImage? Fill;

    private float held;
    private Func<bool>? over;

    protected override void onFrame()
    {
        var playing = gameManager.CutScenePlaying;
        if (Prompt is not null && Prompt.ActiveSelf != playing) Prompt.SetActive(playing);
        var holding = playing && (Input.IsDown(Key.Space) || Input.IsDown(Key.GamepadSouth));
        held = holding ? held + Time.RealDeltaTime : 0f;
        if (Fill is not null) Fill.FillAmount = Math.Clamp(held / HoldSeconds, 0f, 1f);
        if (held < HoldSeconds) return;
        held = 0f;
        Log.Info(SkippedLine);
        // Made once: a lambda over a local here would be a new closure every frame.
        over ??= () => !gameManager.CutScenePlaying;
        App.FastForward(over, LongestRest);
    }
}
