/*
 * Guards the UI's per-frame path against garbage by sweeping the pointer over 60 labelled buttons
 * and comparing the thread's allocated bytes before and after 200 frames.
 */
using System.Numerics;
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class UIAllocationTests
{
    [Fact]
    public void Hit_testing_hovering_and_the_draw_list_allocate_nothing_per_frame()
    {
        using var f = new UIFixture(1280, 720);
        for (var i = 0; i < 60; i++)
        {
            var b = f.Button("B" + i, new(100 + (i % 10) * 170, 100 + (i / 10) * 150), new(150, 120));
            b.Entity.CreateChild("Label").AddComponent<UIText>().Text = "Label";
        }
        // Room for 256 items exceeds the 120 collected, so the list itself never grows.
        var items = new List<UIDrawItem>(256);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.Harness.Input.Pointer = new Vector2(i * 7 % 1280, i * 3 % 720);
                f.Harness.Frame();
                items.Clear();
                f.System.CollectDrawList(items);
            }
        }
        // Warm-up frames keep first-use allocations out of the measurement.
        Run(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each button draws its image and its label: 60 x 2 = 120.
        Assert.Equal(120, items.Count);
    }
}
