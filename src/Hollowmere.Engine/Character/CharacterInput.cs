using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>
/// The player's input for the character controller: the move axis and the sprint key. Turning
/// the component off takes the controls away; the controller then stands still.
/// </summary>
public sealed class CharacterInput : Component
{
    /// <summary>Key held to run.</summary>
    public Key SprintKey { get; set; } = Key.LeftShift;

    /// <summary>Move axis (x right, y forward), zero while the input is off.</summary>
    public Vector2 Move => IsActiveAndEnabled ? ClampUnit(App.Input.Move) : Vector2.Zero;

    public bool Sprint => IsActiveAndEnabled && App.Input.IsDown(SprintKey);

    private static Vector2 ClampUnit(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
