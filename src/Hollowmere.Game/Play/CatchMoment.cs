using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Play;

/// <summary>
/// The moment she is caught, between the catch and the failure panel (whose timing stays the
/// level's: a hunter's panel 0.7 s after its catch, a zombie's and a fight's at once, and the
/// clock stopping half a second after the panel opens). The catch's blow ("Punch", with its own
/// sound) lands as she screams and reels; the cut-scene camera takes the view from where the follow camera
/// was and turns to the catcher's face; then the catcher seizes her and holds ("Grab"). Until the
/// panel is up, any key or click skips to it.
/// </summary>
public sealed class CatchMoment : Script
{
    /// <summary>Seconds the view takes to turn to the catcher's face.</summary>
    public const float TurnSeconds = 0.35f;

    /// <summary>When she screams, and when the catcher seizes her once its blow has landed, after the catch.</summary>
    public const float ScreamAt = 0.05f, GrabAt = 0.4f;

    public GameManager? Manager;

    private Entity? catcher;
    private Action? skipToPanel;
    private double startedAt;
    private bool screamed, grabbed;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;

    /// <summary>Whether a catch is playing out (until the level's scene ends).</summary>
    public bool Playing => catcher is not null;

    /// <summary>Who caught her, while it plays.</summary>
    public Entity? Catcher => catcher;

    /// <summary>Begins the moment. <paramref name="skip"/> brings the failure panel at once (null when it is already up).</summary>
    public void Begin(Entity by, Action? skip)
    {
        if (Playing || Manager is null) return;
        catcher = by;
        skipToPanel = skip;
        startedAt = Time.Time;
        screamed = grabbed = false;
        var follow = Manager.PlayerCharacterCamera.Transform;
        fromPosition = follow.Position;
        fromRotation = follow.Rotation;
        Manager.PlayerCharacterCamera.SetActive(false);
        Manager.CutSceneCamera.Transform.SetPositionAndRotation(fromPosition, fromRotation);
        Manager.CutSceneCamera.SetActive(true);
        Log.Info($"Caught by {by.Name}.");
    }

    protected override void onLateFrame()
    {
        if (catcher is not { } by || Manager is null) return;
        if (Manager.RunEnded) skipToPanel = null;
        if (skipToPanel is not null && AnyPress(Input))
        {
            var skip = skipToPanel;
            skipToPanel = null;
            Input.Clear();
            skip();
        }
        var t = (float)(Time.Time - startedAt);
        if (!screamed && t >= ScreamAt)
        {
            screamed = true;
            PlayerSounds.Of(Manager.PlayerCharacter)?.PlayOneShot(SoundNames.Scream);
            // She reels from the blow, unless it has already felled her.
            if (Manager.PlayerCharacter.GetComponent<Animator>() is { } hers
                && hers.CurrentState is not (CharacterControllers.KnockedOut or CharacterControllers.Dying or CharacterControllers.FlyingDeath))
                hers.SetTrigger(CharacterControllers.HitReact);
        }
        if (!grabbed && t >= GrabAt && by.Exists)
        {
            grabbed = true;
            by.GetComponent<Animator>()?.SetTrigger(CharacterControllers.Grab);
        }
        if (!by.Exists) return;
        var (eye, look) = FaceView(Manager.PlayerCharacter.Transform.Position, by.Transform.Position);
        var k = Math.Clamp(t / TurnSeconds, 0f, 1f);
        k = k * k * (3 - 2 * k);
        var view = Manager.CutSceneCamera.Transform;
        view.Position = eye;
        view.LookAt(look);
        view.SetPositionAndRotation(Vector3.Lerp(fromPosition, eye, k), Quaternion.Slerp(fromRotation, view.Rotation, k));
    }

    /// <summary>
    /// Where the view goes: beside her, a little behind, looking past her head into the
    /// catcher's face (its head at 1.65 units), so both are in the picture and neither hides the other.
    /// </summary>
    public static (Vector3 Eye, Vector3 Look) FaceView(Vector3 her, Vector3 catcherAt)
    {
        var towards = catcherAt - her;
        towards.Y = 0;
        if (towards.LengthSquared() < 1e-6f) towards = Vector3.UnitZ;
        towards = Vector3.Normalize(towards);
        var side = new Vector3(towards.Z, 0, -towards.X);
        var eye = her - towards * 0.25f + side * 0.95f + new Vector3(0, 1.5f, 0);
        var look = catcherAt + new Vector3(0, 1.65f, 0);
        return (eye, look);
    }

    /// <summary>A fight's knock-down: the moment with the nearest enemy as the one that felled her (the panel is already up).</summary>
    public void BeginWithNearestEnemy()
    {
        if (Manager is null) return;
        var around = new List<Entity>();
        Scene.FindWithTag("Enemy", around);
        var her = Manager.PlayerCharacter.Transform.Position;
        Entity? nearest = null;
        var best = float.MaxValue;
        foreach (var e in around)
        {
            var d = Vector3.DistanceSquared(e.Transform.Position, her);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest is not null) Begin(nearest, null);
    }

    private static bool AnyPress(InputState input)
    {
        for (var k = (int)Key.None + 1; k < (int)Key.Count; k++)
            if (input.WasPressed((Key)k)) return true;
        return false;
    }
}
