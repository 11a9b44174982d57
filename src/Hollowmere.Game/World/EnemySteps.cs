using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// An enemy's steps and breath, heard where it is: a pair of steps every stride it covers, and a
/// breath that grows heavier while it runs.
/// </summary>
public sealed class EnemySteps : Script
{
    /// <summary>World units between two plays of the two-step clip.</summary>
    public const float Stride = 1.5f;

    public AudioSource? Steps;
    public AudioSource? Breath;

    private Vector3 last;
    private float walked;
    private bool started;

    protected override void onFixedStep()
    {
        var at = Transform.Position;
        if (!started) { last = at; started = true; return; }
        var moved = Vector3.Distance(at, last);
        last = at;
        walked += moved;
        if (walked >= Stride)
        {
            walked = 0f;
            Steps?.Play();
        }
        if (Breath is not null)
        {
            // 0.02 s steps: 0.06 units a step is 3 units a second, a run.
            var target = moved > 0.05f ? 0.8f : 0.35f;
            Breath.Volume += (target - Breath.Volume) * 0.05f;
        }
    }
}
