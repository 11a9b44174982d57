using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.UI;

/// <summary>
/// The scene's UI: its live canvases in draw order, the pointer and the shortcut keys. It runs
/// first among the frame systems (after the scripts and routines, before tweens and animators),
/// so a click's effects start in the frame of the click. Each frame, unless the cursor is
/// captured for the camera:
/// <list type="number">
/// <item>the topmost element under the pointer that catches it (an enabled image or text that
/// blocks clicks, a button, a joystick) is found, walking canvases and their trees in reverse
/// draw order; the nearest enabled button or joystick on it or its ancestors handles it;</item>
/// <item>a left-button press starts a joystick drag or presses the hovered interactable button;</item>
/// <item>a release over the same button clicks it (a press and release within one frame does too);</item>
/// <item>keyboard/gamepad focus moves or clicks (see UISystem.Focus.cs);</item>
/// <item>a shortcut key clicks the topmost live, interactable button that has it and that nothing
/// covers at its centre (a panel's scrim keeps the keys inside the panel, as it does the pointer).</item>
/// </list>
/// Tests click by setting the pointer and the left button, the same path as the mouse.
/// </summary>
public sealed partial class UISystem : SceneSystem, IFrameSystem
{
    private readonly List<Canvas> canvases = new(4);
    private readonly List<UIButton> buttons = new(16);
    private readonly List<Key> pressedKeys = new(8);
    private readonly bool[] keyGathered = new bool[(int)Key.Count];
    private long sequence;
    private UIButton? hovered;
    private UIButton? pressed;
    private Joystick? dragging;

    public override int Order => -10;

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return canvases; }
    }

    /// <summary>The interactable button under the pointer after the last frame, or null.</summary>
    public UIButton? Hovered => hovered;

    public void Frame(GameTime time)
    {
        SortCanvases();
        var input = Scene.App.Input;
        var pointerFree = !input.LookCaptured;
        var handler = pointerFree ? Raycast(input.Pointer) : null;
        SetHovered(handler is UIButton { CanClick: true } b ? b : null);
        var enterSpent = pointerFree && StepFocus(input);
        if (!pointerFree) DropFocus();

        var press = pointerFree && input.WasPressed(Key.MouseLeft);
        var release = input.WasReleased(Key.MouseLeft) || (press && !input.IsDown(Key.MouseLeft));
        if (press)
        {
            if (handler is Joystick { Usable: true } j) { dragging = j; j.BeginDrag(input.Pointer); }
            else SetPressed(hovered);
        }

        if (dragging is not null)
        {
            if (!dragging.Usable || !input.IsDown(Key.MouseLeft)) { dragging.EndDrag(); dragging = null; }
            else if (!press) dragging.Drag(input.Pointer);
        }

        if (release)
        {
            var clicked = pressed is not null && pressed == hovered ? pressed : null;
            SetPressed(null);
            if (clicked is not null) Presses++;
            clicked?.Click();
        }
        else if (pressed is not null) pressed.IsPressed = pressed == hovered;

        ClickShortcuts(input, pointerFree, enterSpent);
        UpdateRim();
    }

    /// <summary>The interactable button a click at this window pixel would click, or null (nothing there, or something else on top).</summary>
    public UIButton? HitTest(Vector2 windowPixel)
    {
        SortCanvases();
        return Raycast(windowPixel) is UIButton { CanClick: true } b ? b : null;
    }

    /// <summary>Fills <paramref name="into"/> with every visible image and text, in draw order, for the host.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        SortCanvases();
        var screen = Scene.App.Input.ScreenSize;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            UILayout.Root(c, screen, out var rect, out var map);
            CollectDraws(c.Entity, rect, map, c, into, root: true);
        }
    }

    private static void CollectDraws(Entity e, in RectF parentRect, in UIMapping parentMap, Canvas canvas, List<UIDrawItem> into, bool root)
    {
        if (!e.ActiveSelf || (!root && IsOtherCanvas(e)) || e.GetComponent<UIRect>() is { Hidden: true }) return;
        RectF rect;
        UIMapping map;
        if (root) { rect = parentRect; map = parentMap; }
        else UILayout.Place(e, parentRect, parentMap, out rect, out map);
        if (e.GetComponent<UIImage>() is { Enabled: true } || e.GetComponent<UIText>() is { Enabled: true })
            into.Add(new UIDrawItem(e, map.Apply(rect), map.Scale, canvas));
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectDraws(children[i].Entity, rect, map, canvas, into, root: false);
    }

    /// <summary>The handler (an enabled button or joystick) of the topmost element that catches the pointer, or null.</summary>
    private Component? Raycast(Vector2 p)
    {
        var screen = Scene.App.Input.ScreenSize;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            UILayout.Root(c, screen, out var rect, out var map);
            var hit = Hit(c.Entity, rect, map, p, root: true);
            if (hit is not null) return HandlerOf(hit, c.Entity);
        }
        return null;
    }

    private static Entity? Hit(Entity e, in RectF parentRect, in UIMapping parentMap, Vector2 p, bool root)
    {
        if (!e.ActiveSelf || (!root && IsOtherCanvas(e))) return null;
        RectF rect;
        UIMapping map;
        if (root) { rect = parentRect; map = parentMap; }
        else UILayout.Place(e, parentRect, parentMap, out rect, out map);
        var children = e.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i].Entity, rect, map, p, root: false);
            if (hit is not null) return hit;
        }
        return CatchesPointer(e) && map.Apply(rect).Contains(p) ? e : null;
    }

    private static bool CatchesPointer(Entity e)
    {
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage { Enabled: true, BlocksClicks: true }:
                case UIText { Enabled: true, BlocksClicks: true }:
                case UIButton { Enabled: true }:
                case Joystick { Enabled: true }:
                    return true;
            }
        }
        return false;
    }

    private static Component? HandlerOf(Entity hit, Entity canvasRoot)
    {
        for (var e = hit; e is not null && e != canvasRoot; e = e.Parent)
        {
            var components = e.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UIButton { Enabled: true } or Joystick { Enabled: true }) return components[i];
        }
        return null;
    }

    private static bool IsOtherCanvas(Entity e) => e.GetComponent<Canvas>() is { Enabled: true };

    // One press clicks one button. The keys are gathered before any click, because a click can
    // show a button with the same key (pause opens a panel whose resume also answers Esc) and
    // hide the one clicked, and that press must not click the new one too.
    // With the pointer free, gamepad B answers as Escape; an Enter that clicked the focused button is spent.
    private void ClickShortcuts(InputState input, bool pointerFree, bool enterSpent)
    {
        pressedKeys.Clear();
        for (var i = 0; i < buttons.Count; i++)
        {
            var key = buttons[i].Key;
            if (key is Key.None or Key.MouseLeft || keyGathered[(int)key]) continue;
            if (key == Key.Enter && enterSpent) continue;
            if (!input.WasPressed(key) && !(key == Key.Escape && pointerFree && input.WasPressed(Key.GamepadEast))) continue;
            keyGathered[(int)key] = true;
            pressedKeys.Add(key);
        }
        for (var i = 0; i < pressedKeys.Count; i++)
        {
            keyGathered[(int)pressedKeys[i]] = false;
            TopmostWithKey(pressedKeys[i])?.Click();
        }
    }

    private UIButton? TopmostWithKey(Key key)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var found = TopmostWithKey(canvases[i].Entity, key, root: true);
            if (found is not null) return found;
        }
        return null;
    }

    private UIButton? TopmostWithKey(Entity e, Key key, bool root)
    {
        if (!e.ActiveSelf || (!root && IsOtherCanvas(e))) return null;
        var children = e.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var found = TopmostWithKey(children[i].Entity, key, root: false);
            if (found is not null) return found;
        }
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIButton { CanClick: true } b && b.Key == key && !IsCovered(b)) return b;
        return null;
    }

    // A panel over a button takes its key as it takes the pointer and the focus: the key of a
    // screen under a scrim does nothing.
    private bool IsCovered(UIButton b)
    {
        if (b.Entity.GetComponent<UIRect>() is not { } rect) return false;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        return Raycast(r.Min + r.Size * 0.5f) != b;
    }

    private void SetHovered(UIButton? b)
    {
        if (hovered == b) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = b;
        if (b is not null) b.IsHovered = true;
    }

    private void SetPressed(UIButton? b)
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = b;
        if (b is not null) b.IsPressed = true;
    }

    // Insertion sort: the list is short and almost always sorted already.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.Sequence = ++sequence;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddButton(UIButton b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void RemoveButton(UIButton b)
    {
        buttons.Remove(b);
        if (hovered == b) hovered = null;
        if (pressed == b) pressed = null;
        if (focused == b) focused = null;
        if (rimmed == b) rimmed = null;
    }

    internal void ForgetJoystick(Joystick j)
    {
        if (dragging == j) dragging = null;
    }

    protected internal override void OnSceneEnded()
    {
        dragging?.EndDrag();
        canvases.Clear();
        buttons.Clear();
        hovered = pressed = focused = rimmed = null;
        dragging = null;
    }
}
