using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus. While the pointer is free exactly one reachable button has the
/// focus: a focusable, clickable button that is not covered at its centre (so a panel's scrim
/// keeps the focus inside the panel). When the focused button goes away the focus falls to the
/// topmost canvas's first reachable button in tree order, preferring its Enter button. The
/// arrows, W A S D and the d-pad move it to the nearest button in that direction (Up to a
/// button's <see cref="UIButton.UpTo"/> when it has one); on a button
/// with <see cref="UIButton.OnAdjust"/> left and right adjust it instead. Enter and gamepad A
/// click the focused button. A moving pointer hands the focus to the button it hovers.
/// One rim shows at a time: the pointer's hover while the pointer moved last, else the focus's.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>A direction held this long starts repeating, one step each <see cref="RepeatEvery"/> (real seconds).</summary>
    public const float RepeatAfter = 0.4f, RepeatEvery = 0.08f;

    private readonly List<UIButton> reachable = new(16);
    private UIButton? focused;
    private Vector2 heldDirection;
    private float heldFor, nextRepeat;
    private Vector2 lastPointer = new(float.NaN);

    // Whether the pointer moved more lately than a key or the pad moved the focus: its hover then
    // wins the one rim over the focus.
    private bool pointerLeads;
    private UIButton? rimmed;

    /// <summary>The button with the keyboard/gamepad focus, or null (pointer captured, or nothing reachable).</summary>
    public UIButton? Focused => focused;

    /// <summary>How often the player has moved the focus (keys, pad or pointer) or adjusted a row; a UI sound ticks on each.</summary>
    public long FocusMoves { get; private set; }

    /// <summary>How often the player has pressed a button with the pointer, Enter or pad A (not by a shortcut key).</summary>
    public long Presses { get; private set; }

    /// <summary>Gives the focus to a button (a screen's default); ignored when it cannot take it now.</summary>
    public void Focus(UIButton? button)
    {
        SortCanvases();
        if (button is not null && !IsReachable(button)) return;
        SetFocused(button);
    }

    /// <summary>Keeps, moves or clicks the focus for this frame; true when Enter/A clicked the focused button.</summary>
    private bool StepFocus(InputState input)
    {
        var pointerMoved = input.Pointer != lastPointer && !float.IsNaN(lastPointer.X);
        lastPointer = input.Pointer;
        if (pointerMoved) pointerLeads = true;
        if (pointerMoved && hovered is { Focusable: true } && hovered != focused)
        {
            SetFocused(hovered);
            FocusMoves++;
        }
        if (focused is null || !IsReachable(focused))
        {
            // A new screen's focus: a pointer that rests where the screen came up (the window's
            // middle, where the look left it) has not chosen anything, so the rim shows the focus
            // the keys move from until the pointer moves.
            SetFocused(DefaultFocus());
            pointerLeads = pointerMoved;
        }
        if (focused is null) return false;

        var dx = Pressed(input, Key.Right, Key.D, Key.GamepadDpadRight) - Pressed(input, Key.Left, Key.A, Key.GamepadDpadLeft);
        var dy = Pressed(input, Key.Down, Key.S, Key.GamepadDpadDown) - Pressed(input, Key.Up, Key.W, Key.GamepadDpadUp);
        Repeat(input, ref dx, ref dy);
        if (dx != 0 || dy != 0) pointerLeads = false;
        if (dx != 0 && focused.OnAdjust is { } adjust)
        {
            adjust(dx);
            FocusMoves++;
            dx = 0;
        }
        if (dx != 0 || dy != 0)
        {
            var next = dx == 0 && dy < 0 && focused.UpTo is { } up && IsReachable(up)
                ? up
                : Nearest(focused, Vector2.Normalize(new Vector2(dx, dy)));
            if (next is not null)
            {
                SetFocused(next);
                FocusMoves++;
            }
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.GamepadSouth))
        {
            pointerLeads = false;
            Presses++;
            focused.Click();
            return true;
        }
        return false;
    }

    // A held direction steps again and again, as menus do, so a slider runs without tapping.
    private void Repeat(InputState input, ref int dx, ref int dy)
    {
        var held = new Vector2(
            Held(input, Key.Right, Key.D, Key.GamepadDpadRight) - Held(input, Key.Left, Key.A, Key.GamepadDpadLeft),
            Held(input, Key.Down, Key.S, Key.GamepadDpadDown) - Held(input, Key.Up, Key.W, Key.GamepadDpadUp));
        if (held != heldDirection || dx != 0 || dy != 0)
        {
            heldDirection = held;
            heldFor = 0f;
            nextRepeat = RepeatAfter;
            return;
        }
        if (held == Vector2.Zero) return;
        heldFor += Scene.App.Time.RealDeltaTime;
        if (heldFor < nextRepeat) return;
        nextRepeat += RepeatEvery;
        dx = (int)held.X;
        dy = (int)held.Y;
    }

    private static int Held(InputState input, Key a, Key b, Key c) => input.IsDown(a) || input.IsDown(b) || input.IsDown(c) ? 1 : 0;

    private static int Pressed(InputState input, Key a, Key b, Key c) =>
        input.WasPressed(a) || input.WasPressed(b) || input.WasPressed(c) ? 1 : 0;

    private bool IsReachable(UIButton b)
    {
        if (!b.Focusable || !b.CanClick || b.Entity.GetComponent<UIRect>() is not { } rect) return false;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        // A button slid off the window is not covered by anything there, but cannot be seen.
        var centre = r.Min + r.Size * 0.5f;
        var screen = Scene.App.Input.ScreenSize;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) return false;
        return Raycast(centre) == b;
    }

    private UIButton? DefaultFocus()
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            reachable.Clear();
            GatherReachable(canvases[i].Entity, root: true);
            if (reachable.Count == 0) continue;
            for (var k = 0; k < reachable.Count; k++)
                if (reachable[k].Key == Key.Enter) return reachable[k];
            return reachable[0];
        }
        return null;
    }

    private void GatherReachable(Entity e, bool root)
    {
        if (!e.ActiveSelf || (!root && IsOtherCanvas(e))) return;
        if (e.GetComponent<UIButton>() is { } b && IsReachable(b)) reachable.Add(b);
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) GatherReachable(children[i].Entity, root: false);
    }

    // Ahead of the focused button within 60 degrees of the direction; the distance across counts
    // twice the distance along, so a grid's rows and columns are followed.
    private UIButton? Nearest(UIButton from, Vector2 direction)
    {
        var origin = Center(from);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from || !IsReachable(b)) continue;
            var delta = Center(b) - origin;
            var along = Vector2.Dot(delta, direction);
            var across = MathF.Abs(direction.X * delta.Y - direction.Y * delta.X);
            if (along <= 1f || across > along * 1.74f) continue;
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 Center(UIButton b)
    {
        var r = b.Entity.GetComponent<UIRect>()!.ScreenRect;
        return r.Min + r.Size * 0.5f;
    }

    private void SetFocused(UIButton? b)
    {
        if (focused == b) return;
        if (focused is not null) focused.IsFocused = false;
        focused = b;
        if (b is not null) b.IsFocused = true;
    }

    /// <summary>Gives the one rim to the hovered button while the pointer leads, else to the focused one.</summary>
    private void UpdateRim()
    {
        UIButton? next;
        UIRim kind;
        if (hovered is not null && (pointerLeads || focused is null))
        {
            next = hovered;
            kind = hovered == focused ? UIRim.Focus : UIRim.Hover;
        }
        else
        {
            next = focused;
            kind = UIRim.Focus;
        }
        if (rimmed is not null && rimmed != next) rimmed.Rim = UIRim.None;
        rimmed = next;
        if (next is not null) next.Rim = kind;
    }

    /// <summary>The pointer went to the camera: nobody has the focus.</summary>
    private void DropFocus()
    {
        SetFocused(null);
        lastPointer = new Vector2(float.NaN);
    }
}
