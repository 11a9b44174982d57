using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// Something heavy she pushes: used once, it places her at <see cref="PlayerPoint"/>, plays her
/// push, takes her controls for 7 s and slides to <see cref="MovePoint"/> at 0.008 units a step.
/// </summary>
public sealed class DragableItem : InterActableItem
{
    public const float PushSeconds = 7f;
    public const float StepLength = 0.008f;

    public Transform? MovePoint;
    public Transform? PlayerPoint;
    public AudioSource? Sound;

    public override string Caption => ActionCaptions.Push;

    public override void InterAct()
    {
        if (HasInteracted) return;
        if (PlayerCharacter is { } player && PlayerPoint is { } stand)
            player.Transform.SetPositionAndRotation(stand.Position, stand.Rotation);
        PlayerCharacter?.GetComponent<Animator>()?.SetTrigger(CharacterControllers.PushObject);
        gameManager?.DisableControls();
        HasInteracted = true;
        Sound?.Play();
        // Pushed once, it offers no second push.
        Spend();
        StartRoutine(restorePlayerState());
    }

    /// <summary>Bound in the scene: starts the slide without the push; it offers no push after.</summary>
    public void DoAnimation()
    {
        HasInteracted = true;
        Spend();
    }

    private IEnumerator<Wait> restorePlayerState()
    {
        yield return Wait.Seconds(PushSeconds);
        // A level that ended meanwhile keeps its end panel's state: no controls come back under it.
        if (gameManager is { RunEnded: false } gm) gm.ActiveConrtol();
    }

    protected override void onFixedStep()
    {
        if (!HasInteracted || MovePoint is null) return;
        var at = Transform.Position;
        var to = MovePoint.Position;
        var d = to - at;
        var length = d.Length();
        if (length <= StepLength) { Transform.Position = to; return; }
        Transform.Position = at + d * (StepLength / length);
    }
}
