/*
 * Checks the camera settings where they take effect: on the play camera, in the settings page's
 * Camera row, and on the flashlight in first person. The tests that need a running level give
 * GameFixture a settings service of their own and keep hold of it, so they can set values before
 * the level is built or change them during play. A change during play takes two steps, writing the
 * value and then reporting its field through Changed. The row test needs no level and steps a
 * plain GameSettings object.
 */
using Hollowmere.Engine.Character;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.SettingsUi;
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
        // Fixes the starting point, so that a different arm length later can only come from the
        // change. In the row that asks for Normal again, the shoulder and the first-person flag
        // carry the proof.
        Assert.Equal(CameraSettings.ArmFor(CameraDistance.Normal), cam.Distance);
        // The value is written before Changed is called, so whoever reacts to the call reads the
        // new one.
        settings.Current.CameraDistance = distance; settings.Changed(SettingFields.CameraDistance);
        settings.Current.CameraShoulder = side; settings.Changed(SettingFields.CameraShoulder);
        settings.Current.FirstPerson = firstPerson; settings.Changed(SettingFields.FirstPerson);
        f.H.Frames(2);
        Assert.Equal(CameraSettings.ArmFor(distance), cam.Distance);
        Assert.Equal(side, cam.Side);
        Assert.Equal(firstPerson, cam.FirstPerson);
        // Comparing the camera with ArmFor would also pass if all three distances had the same
        // arm; this makes sure they differ and grow in order.
        Assert.True(CameraSettings.ArmFor(CameraDistance.Near) < CameraSettings.ArmFor(CameraDistance.Normal)
            && CameraSettings.ArmFor(CameraDistance.Normal) < CameraSettings.ArmFor(CameraDistance.Far));
    }

    /// <summary>
    /// The CONTROLS page's camera row steps through the first-person view and each distance over
    /// each shoulder, and wraps; her eyes keep the distance and shoulder last set, for the way back.
    /// </summary>
    [Fact]
    public void The_camera_row_steps_through_the_views()
    {
        var row = SettingPages.Rows(SettingPages.Controls).Single(r => r.Label == "Camera");
        var s = new GameSettings();
        Assert.Equal("NORMAL, RIGHT SHOULDER", row.Show(s));
        var seen = new List<string>();
        // Three distances over two shoulders and the first-person view make seven stops, so the
        // seventh step is back at the start.
        for (var i = 0; i < 7; i++)
        {
            row.Step(s, 1);
            seen.Add(row.Show(s));
        }
        Assert.Equal(["FAR, RIGHT SHOULDER", "NEAR, LEFT SHOULDER", "NORMAL, LEFT SHOULDER", "FAR, LEFT SHOULDER", "FIRST PERSON",
            "NEAR, RIGHT SHOULDER", "NORMAL, RIGHT SHOULDER"], seen);
        // From NORMAL, RIGHT these two steps go to FAR, RIGHT and then NEAR, LEFT; three more pass
        // NORMAL, LEFT and FAR, LEFT to first person, which leaves Far and Left stored.
        row.Step(s, 1);
        row.Step(s, 1);
        Assert.Equal((false, CameraDistance.Near, ShoulderSide.Left), (s.FirstPerson, s.CameraDistance, s.CameraShoulder));
        for (var i = 0; i < 3; i++) row.Step(s, 1);
        Assert.True(s.FirstPerson);
        Assert.Equal((CameraDistance.Far, ShoulderSide.Left), (s.CameraDistance, s.CameraShoulder));
        // One step can change any of the three values, so the row has to name all three fields.
        Assert.Equal([SettingFields.FirstPerson, SettingFields.CameraDistance, SettingFields.CameraShoulder], row.Fields);
    }

    /// <summary>Seen from her eyes, her flashlight is at her head and shines where the view looks, turned away from her body's facing too.</summary>
    [Fact]
    public void In_the_first_person_view_the_flashlight_is_at_her_head_and_follows_the_view()
    {
        var settings = SettingsService.InMemory();
        // Set before the level is built, so the camera starts in this view and no Changed call is
        // needed.
        settings.Current.FirstPerson = true;
        using var f = new GameFixture(level: 6, settings: settings);
        f.H.Seconds(0.2);
        var torch = f.Player.FindChild("Flashlight")!.GetComponent<Game.World.FlashlightAim>()!;
        var view = f.GM.PlayerCharacterCamera.Transform;
        for (var i = 0; i < 30; i++)
        {
            f.H.Input.Look = new System.Numerics.Vector2(4f, -1f);
            f.H.Frame();
        }
        f.H.Seconds(0.5);
        // The mount point is relative to her body; TransformPoint turns it into a world position
        // for her present place and facing.
        var head = f.Player.Transform.TransformPoint(Game.World.FlashlightAim.MountPoint(Game.World.FlashlightMount.Head));
        Assert.True(System.Numerics.Vector3.Distance(torch.Transform.Position, head) < 0.01f, $"the torch at {torch.Transform.Position}, her head mount at {head}");
        // For unit vectors a dot product above 0.99 means less than about 8 degrees apart.
        Assert.True(System.Numerics.Vector3.Dot(torch.Pointing, view.Forward) > 0.99f, $"it points {torch.Pointing}, the view looks {view.Forward}");
        // Below 0.9 is more than about 25 degrees. Without this check a torch that merely follows
        // her body would pass too.
        Assert.True(System.Numerics.Vector3.Dot(f.Player.Transform.Forward, view.Forward) < 0.9f, "the view did not turn away from her facing");
    }
}
