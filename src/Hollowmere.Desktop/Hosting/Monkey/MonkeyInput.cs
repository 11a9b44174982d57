using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.UI;

namespace Hollowmere.Desktop.Hosting.Monkey;

/// <summary>
/// Seeded random input, written before each frame as the host would write a person's: taps and
/// holds of the game's keys, the move and look axes, pointer moves and clicks. Half the clicks
/// land on a button that can be clicked now, so the run gets through menus and panels.
/// </summary>
internal sealed class MonkeyInput
{
    // Keys a player uses; Escape and Enter rarer than walking, so a run is not all pausing.
    private static readonly (Key Key, int Weight)[] Keys =
    [
        (Key.W, 6), (Key.A, 4), (Key.S, 4), (Key.D, 4), (Key.Up, 2), (Key.Down, 2), (Key.Left, 2), (Key.Right, 2),
        (Key.E, 4), (Key.Q, 2), (Key.F, 1), (Key.R, 1), (Key.Space, 1), (Key.LeftShift, 3), (Key.Tab, 2),
        (Key.Alpha1, 1), (Key.Alpha2, 1), (Key.Alpha3, 1), (Key.Alpha4, 1),
        (Key.Escape, 1), (Key.Enter, 2), (Key.MouseRight, 1),
        (Key.GamepadSouth, 1), (Key.GamepadEast, 1), (Key.GamepadDpadLeft, 1), (Key.GamepadDpadRight, 1),
    ];

    private readonly System.Random random;
    private readonly double[] releaseAt = new double[(int)Key.Count];
    private readonly int totalWeight;
    private Vector2 move;
    private double moveUntil;
    private Vector2 look;
    private double lookUntil;
    private double clickUpAt = -1;
    private Vector2 pointer = new(640, 360);

    public MonkeyInput(int seed)
    {
        random = new System.Random(seed);
        foreach (var (_, w) in Keys) totalWeight += w;
        Array.Fill(releaseAt, -1);
    }

    public long Presses { get; private set; }
    public long Clicks { get; private set; }
    public long ClicksOnButtons { get; private set; }

    /// <summary>Writes this frame's input; <paramref name="now"/> is real seconds of the run.</summary>
    public void BeforeFrame(App app, double now)
    {
        var input = app.Input;
        input.ScreenSize = new Vector2(1280, 720);

        if (random.NextDouble() < 0.12) StartSomething(app, now);

        for (var k = 1; k < (int)Key.Count; k++)
        {
            if (k == (int)Key.MouseLeft) continue;
            input.SetDown((Key)k, releaseAt[k] > now);
        }
        input.SetDown(Key.MouseLeft, clickUpAt > now);
        input.Move = now < moveUntil ? move : Vector2.Zero;
        input.Look = now < lookUntil ? look : Vector2.Zero;
        input.Pointer = pointer;
    }

    private void StartSomething(App app, double now)
    {
        switch (random.Next(10))
        {
            case 0 or 1 or 2:   // tap or hold a key
                var key = PickKey();
                releaseAt[(int)key] = now + (random.Next(3) == 0 ? 0.2 + random.NextDouble() * 1.8 : 0.02);
                Presses++;
                break;
            case 3 or 4:        // walk a while
                move = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
                if (move.LengthSquared() > 1) move = Vector2.Normalize(move);
                moveUntil = now + 0.5 + random.NextDouble() * 2.5;
                break;
            case 5:             // look around
                look = new Vector2((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 2 - 1));
                lookUntil = now + 0.1 + random.NextDouble() * 0.6;
                break;
            case 6:             // move the pointer
                pointer = RandomPoint();
                break;
            default:            // click: half of them on a button that takes a click now
                if (clickUpAt > now) break;
                pointer = random.Next(2) == 0 && LiveButtonPoint(app, out var at) ? at : RandomPoint();
                clickUpAt = now + 0.02 + random.NextDouble() * 0.08;
                Clicks++;
                break;
        }
    }

    private Key PickKey()
    {
        var roll = random.Next(totalWeight);
        foreach (var (key, w) in Keys)
        {
            if (roll < w) return key;
            roll -= w;
        }
        return Key.W;
    }

    private Vector2 RandomPoint() => new((float)(random.NextDouble() * 1280), (float)(random.NextDouble() * 720));

    private bool LiveButtonPoint(App app, out Vector2 at)
    {
        at = default;
        if (app.ActiveScene?.GetSystem<UISystem>() is not { } ui) return false;
        for (var tries = 0; tries < 60; tries++)
        {
            var p = RandomPoint();
            if (ui.HitTest(p) is null) continue;
            at = p;
            ClicksOnButtons++;
            return true;
        }
        return false;
    }
}
