/*
 * Fills a scene with entities whose scripts keep the fixed-step hook, the frame hook and the
 * routine scheduler busy. Spinner turns its entity in fixed steps, while Pulser's routine counts
 * beats that its frame hook turns into a scale.
 */
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Bench;

/// <summary>500 scripted entities, each with a per-step script, a per-frame script and a routine that keeps waiting.</summary>
internal static class CoreLoopScene
{
    public const int Entities = 500;

    public static void Build(Scene scene)
    {
        for (var i = 0; i < Entities; i++)
        {
            var e = scene.CreateEntity("e" + i);
            // A grid of 25 by 20: entity 499 lands at x = 24, z = 19.
            e.Transform.LocalPosition = new System.Numerics.Vector3(i % 25, 0, i / 25);
            e.AddComponent<Spinner>();
            e.AddComponent<Pulser>();
        }
    }

    private sealed class Spinner : Script
    {
        private float angle;
        protected override void onFixedStep()
        {
            angle += 90f * Engine.Timing.GameTime.FixedDeltaTime;
            Transform.Yaw = angle;
        }
    }

    private sealed class Pulser : Script
    {
        public int Beats;
        protected override void onBegin() => StartRoutine(Beat());
        /// <summary>
        /// The lowest bit of Beats switches the scale between 1 and 1.1.
        /// </summary>
        protected override void onFrame() => Transform.LocalScale = new System.Numerics.Vector3(1f + (Beats & 1) * 0.1f);

        private IEnumerator<Wait> Beat()
        {
            // The loop never ends, so the number of waiting routines stays steady, and each pass
            // goes through three kinds of wait.
            while (true)
            {
                Beats++;
                yield return Wait.Seconds(0.25);
                yield return Wait.NextFrame;
                yield return Wait.RealSeconds(0.1);
            }
        }
    }
}
