using Hollowmere.Engine.Animation;
using Hollowmere.Game.Cast;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// An enemy's steps and breath, heard where it is: one step on each footfall of its walk or run
/// (the gait's "Walk" events), and a breath of its own rate, pitch and starting point that grows
/// heavier and quicker while it runs.
/// </summary>
public sealed class EnemySteps : Script, IAnimationEventReceiver
{
    /// <summary>0.02 s steps: 0.05 units a step is 2.5 units a second, a run.</summary>
    private const float RunPerStep = 0.05f;

    public AudioSource? Steps;
    public AudioSource? Breath;

    /// <summary>The breath's pitch at rest; running raises it a little.</summary>
    public float BreathPitch = 1f;

    private System.Numerics.Vector3 last;
    private bool started;

    /// <summary>
    /// The breath of the <paramref name="index"/>th enemy of a level: spread over the clip and
    /// over a fifth of an octave, so no two breathe together.
    /// </summary>
    public static (float StartAt, float Pitch) BreathOf(int index)
    {
        var golden = 0.6180339887f;
        var start = index * golden % 1f;
        var pitch = 0.88f + 0.24f * ((index * 0.3819660113f + 0.37f) % 1f);
        return (start, pitch);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == CharacterControllers.Footfall) Steps?.Play();
    }

    protected override void onFixedStep()
    {
        var at = Transform.Position;
        if (!started) { last = at; started = true; return; }
        var moved = System.Numerics.Vector3.Distance(at, last);
        last = at;
        if (Breath is null) return;
        var running = moved > RunPerStep;
        Breath.Volume += ((running ? MixLevels.BreathRun : MixLevels.BreathRest) - Breath.Volume) * 0.05f;
        Breath.Pitch += ((running ? BreathPitch * 1.15f : BreathPitch) - Breath.Pitch) * 0.02f;
    }
}
