using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.UI;

/// <summary>
/// The on-screen joystick. A left-button press on it starts a drag; while the button is held,
/// the pointer's offset from the joystick's centre, over <see cref="Radius"/>, is the movement
/// (x right, y forward: up the screen), written to <see cref="Input.InputState.OnScreenMove"/>,
/// which the input state combines with the keys and sticks. Disabling the joystick's image
/// takes the joystick away: it then gives no input and ends a drag under way.
/// </summary>
public sealed class Joystick : Component
{
    private UISystem? system;

    /// <summary>The knob, anchored at the joystick's centre; it follows the drag.</summary>
    public UIRect? Knob { get; set; }

    /// <summary>Reach of the knob in reference pixels; 0 takes half the smaller side of the joystick.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections shorter than this fraction give no movement.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public Vector2 Value { get; private set; }
    public bool IsDragging { get; private set; }

    /// <summary>Whether a press can take the joystick: live and its image (if any) enabled.</summary>
    public bool Usable => IsActiveAndEnabled && GetComponent<UIImage>() is not { Enabled: false };

    internal void BeginDrag(Vector2 pointer)
    {
        IsDragging = true;
        Drag(pointer);
    }

    internal void Drag(Vector2 pointer)
    {
        if (!UILayout.Resolve(Entity, App.Input.ScreenSize, out var rect, out var map)) { EndDrag(); return; }
        var reach = Radius > 0 ? Radius : MathF.Min(rect.Width, rect.Height) * 0.5f;
        var reachPixels = reach * MathF.Min(map.Scale.X, map.Scale.Y);
        if (!(reachPixels > 0)) return;
        var d = (pointer - map.Apply(rect).Center) / reachPixels;
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        Value = d.Length() < DeadZone ? Vector2.Zero : new Vector2(d.X, -d.Y);
        App.Input.OnScreenMove = Value;
        if (Knob is not null) Knob.Offset = d * reach;
    }

    internal void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        Value = Vector2.Zero;
        App.Input.OnScreenMove = Vector2.Zero;
        if (Knob is not null) Knob.Offset = Vector2.Zero;
    }

    protected internal override void OnLive() => system = Scene.GetSystem<UISystem>();

    protected internal override void OnNotLive(bool entityDeactivated)
    {
        EndDrag();
        system?.ForgetJoystick(this);
        system = null;
    }
}
