using Hollowmere.Engine.Character;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Play;

/// <summary>The play camera's distance, shoulder and first-person view from the settings, whenever they change.</summary>
public sealed class CameraSettings : Script
{
    public SettingsService Settings = null!;
    private int shown = -1;

    /// <summary>The arm's resting length for each distance setting.</summary>
    public static float ArmFor(CameraDistance distance) => distance switch
    {
        CameraDistance.Near => 2.4f,
        CameraDistance.Far => 4.3f,
        _ => 3.3f,
    };

    protected override void onBegin()
    {
        Apply();
        // The level opens in the view the settings ask for, not gliding into it from the default.
        GetComponent<ThirdPersonCamera>()?.ResetCamera();
    }

    protected override void onFrame() => Apply();

    private void Apply()
    {
        if (shown == Settings.Version || GetComponent<ThirdPersonCamera>() is not { } camera) return;
        shown = Settings.Version;
        var s = Settings.Current;
        camera.Distance = ArmFor(s.CameraDistance);
        camera.Side = s.CameraShoulder;
        camera.FirstPerson = s.FirstPerson;
    }
}
