/*
 * Measures the managed bytes that running animators allocate, and demands zero. A walker driven by
 * a float and thirty more driven by triggers first run through a warm-up, then through a measured
 * stretch of the same pattern.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void Running_animators_with_events_floats_and_triggers_allocate_nothing_per_frame()
    {
        using var f = new AnimatorFixture(AnimatorFixture.Walker(followInput: true));
        var crowd = new List<Hollowmere.Engine.Animation.Animator>();
        for (var i = 0; i < 30; i++)
        {
            var e = f.Harness.Scene.CreateEntity("Enemy" + i);
            e.AddComponent<CountingReceiver>();
            crowd.Add(e.AddComponent(new Hollowmere.Engine.Animation.Animator { Controller = AnimatorFixture.Walker(followInput: false) }));
        }
        f.Animator.SetFloat(Locomotion.InputVertical, 1f);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Swings between a sprint and a walk value in blocks of 50 frames, so transitions
                // keep happening while memory is measured.
                f.Animator.SetFloat(Locomotion.InputVertical, i % 100 < 50 ? 1f : 0.3f);
                // Punch goes out at frames 0, 80, 160 and Walk at 40, 120, 200.
                if (i % 40 == 0) foreach (var a in crowd) a.SetTrigger(i % 80 == 0 ? Locomotion.Punch : Locomotion.Walk);
                f.Harness.Frame();
            }
        }
        // One-time costs, such as JIT compilation and first growth of buffers, must fall before
        // the first reading.
        Run(200);
        f.Receiver.Events.Capacity = 1000; // the recorder's own growth is not the animator's

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without delivered events a zero would prove little.
        Assert.NotEmpty(f.Receiver.Events);
    }

    private sealed class CountingReceiver : Script, IAnimationEventReceiver
    {
        /// <summary>
        /// Counting in a field lets the receiver take events without allocating.
        /// </summary>
        public int Count;

        public void OnAnimationEvent(string name) => Count++;
    }
}
