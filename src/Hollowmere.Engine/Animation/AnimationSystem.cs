using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Animation;

/// <summary>
/// Advances the scene's live animators once a frame, after the tweens: on scaled frame time, or
/// on real time for controllers marked <see cref="AnimatorController.UnscaledTime"/>. Animators
/// join while live; one that leaves during the pass (an event deactivated it) is skipped, and one
/// that joins starts in the next frame.
/// </summary>
public sealed class AnimationSystem : SceneSystem, IFrameSystem
{
    private readonly List<Animator?> animators = new(32);
    private bool hasHoles;
    private bool iterating;

    public override int Order => 20;

    /// <summary>Live animators in the scene.</summary>
    public int Count { get; private set; }

    public void Frame(GameTime time)
    {
        iterating = true;
        try
        {
            var n = animators.Count;
            for (var i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                a.Advance(a.Controller is { UnscaledTime: true } ? time.RealDeltaTime : time.DeltaTime);
            }
        }
        finally { iterating = false; }
        if (hasHoles) Compact();
    }

    internal void Add(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = animators.Count;
        animators.Add(a);
        Count++;
    }

    internal void Remove(Animator a)
    {
        var slot = a.SystemSlot;
        if (slot < 0 || slot >= animators.Count || animators[slot] != a) return;
        animators[slot] = null;
        a.SystemSlot = -1;
        Count--;
        hasHoles = true;
        if (!iterating) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            a.SystemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        hasHoles = false;
    }

    protected internal override void OnSceneEnded()
    {
        foreach (var a in animators)
            if (a is not null) a.SystemSlot = -1;
        animators.Clear();
        Count = 0;
        hasHoles = false;
    }
}
