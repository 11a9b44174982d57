using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// On a wardrobe's root: its two slatted doors stand open, and swing shut while the player hides
/// inside (the play camera then looks out through the slats) and open again when she leaves.
/// While she is shut in, the room before the doors is lit a little (<see cref="Light"/>), so that
/// light falls through the slats and the room beyond them reads.
/// </summary>
public sealed class WardrobeDoors : Script
{
    /// <summary>The doors' hinges: the left one opens by turning to -<see cref="OpenAngle"/>, the right to +.</summary>
    public Transform? Left, Right;

    public float OpenAngle { get; set; } = 105f;

    /// <summary>The light before the doors, on while they are shut on her.</summary>
    public LightSource? Light;

    /// <summary>How fast the doors swing, degrees a second.</summary>
    public float Speed { get; set; } = 260f;

    private PlayerHideCheck? check;
    private PlayerHidden? player;
    private float angle;

    /// <summary>How far open the doors stand now, 0 shut to <see cref="OpenAngle"/>.</summary>
    public float Angle => angle;

    protected override void onBegin()
    {
        check = GetComponent<PlayerHideCheck>();
        angle = OpenAngle;
        Pose();
    }

    protected override void onFrame()
    {
        player ??= App.FindComponent<PlayerHidden>();
        var inside = check is not null && player is not null && player.Place == check;
        var goal = inside ? 0f : OpenAngle;
        if (Light is not null) Light.Enabled = inside && angle < OpenAngle * 0.5f;
        if (goal == angle) return;
        var step = Speed * Time.DeltaTime;
        angle = goal > angle ? MathF.Min(goal, angle + step) : MathF.Max(goal, angle - step);
        Pose();
    }

    private void Pose()
    {
        if (Left is not null) Left.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(-angle * MathF.PI / 180f, 0, 0);
        if (Right is not null) Right.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(angle * MathF.PI / 180f, 0, 0);
    }
}
