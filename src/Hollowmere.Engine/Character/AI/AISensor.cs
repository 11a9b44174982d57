using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character.AI;

/// <summary>
/// The package AI's eyes, on its child entity "SphereSensor" beside a trigger sphere: an entity
/// tagged <see cref="TagToDetect"/> that enters becomes the target of the nearest
/// <see cref="AIMotor"/> at or above the sensor; when that target leaves, the motor lets it go
/// (unless <see cref="ForgetOnExit"/> is off). An inactive sensor notices nothing, and
/// deactivating it sends no exit: content that hides the target clears it itself.
/// </summary>
public sealed class AISensor : Script
{
    public const string ChildName = "SphereSensor";

    public string TagToDetect { get; set; } = "Player";
    public bool ForgetOnExit { get; set; } = true;

    private AIMotor? motor;

    private AIMotor? Motor => motor ??= FindMotor();

    private AIMotor? FindMotor()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<AIMotor>() is { } m) return m;
        return null;
    }

    protected override void onEnterVolume(Entity other)
    {
        if (other.CompareTag(TagToDetect) && Motor is { } m) m.CurrentTarget = other;
    }

    protected override void onExitVolume(Entity other)
    {
        if (ForgetOnExit && Motor is { } m && m.CurrentTarget == other) m.ClearTarget();
    }
}
