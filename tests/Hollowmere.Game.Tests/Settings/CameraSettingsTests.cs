using Hollowmere.Engine.Character;
using Hollowmere.Game.Play;
using Hollowmere.Game.Settings;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Settings;

public sealed class CameraSettingsTests
{
    /// <summary>A change on the settings screen reaches the play camera while she plays, without a restart.</summary>
    [Theory]
    [InlineData(CameraDistance.Near, ShoulderSide.Left, false)]
    [InlineData(CameraDistance.Far, ShoulderSide.Right, true)]
    [InlineData(CameraDistance.Normal, ShoulderSide.Left, true)]
    public void The_camera_settings_reach_the_play_camera_in_play(CameraDistance distance, ShoulderSide side, bool firstPerson)
    {
        var settings = SettingsService.InMemory();
        using var f = new GameFixture(level: 6, settings: settings);
        f.H.Seconds(0.2);
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        Assert.Equal(CameraSettings.ArmFor(CameraDistance.Normal), cam.Distance);
        settings.Current.CameraDistance = distance; settings.Changed(SettingFields.CameraDistance);
        settings.Current.CameraShoulder = side; settings.Changed(SettingFields.CameraShoulder);
        settings.Current.FirstPerson = firstPerson; settings.Changed(SettingFields.FirstPerson);
        f.H.Frames(2);
        Assert.Equal(CameraSettings.ArmFor(distance), cam.Distance);
        Assert.Equal(side, cam.Side);
        Assert.Equal(firstPerson, cam.FirstPerson);
        Assert.True(CameraSettings.ArmFor(CameraDistance.Near) < CameraSettings.ArmFor(CameraDistance.Normal)
            && CameraSettings.ArmFor(CameraDistance.Normal) < CameraSettings.ArmFor(CameraDistance.Far));
    }
}
