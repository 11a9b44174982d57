using Hollowmere.Desktop.CommandLine;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The characters up close, as a player meets them: every kind in a row 3 units away under a
/// ceiling lamp and in the dark in the flashlight, and each face from a little over a unit away.
/// Off unless HOLLOWMERE_DOC_SHOTS names a folder.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class FigureScreenshots
{
    [DocShotFact]
    public void Every_kind_in_a_row_under_a_lamp() =>
        Shoot("cast-lamp.png", new CastStage(CastStage.Light.Lamp, distance: 3f, cameraHeight: 1.45f, lookHeight: 1.2f, fieldOfView: 60f, CastStage.Everyone));

    [DocShotFact]
    public void Every_kind_in_a_row_in_the_flashlight() =>
        Shoot("cast-flashlight.png", new CastStage(CastStage.Light.Flashlight, distance: 3f, cameraHeight: 1.45f, lookHeight: 1.2f, fieldOfView: 60f, CastStage.Everyone));

    [DocShotFact]
    public void Every_face_close_up()
    {
        foreach (var m in CastStage.Everyone)
            foreach (var light in (CastStage.Light[])[CastStage.Light.Lamp, CastStage.Light.Flashlight])
                Shoot($"face-{m.Name.ToLowerInvariant()}-{light.ToString().ToLowerInvariant()}.png",
                    new CastStage(light, distance: 1.3f, cameraHeight: m.Height * 0.9f, lookHeight: m.Height * 0.86f, fieldOfView: 34f, [m]));
    }

    [DocShotFact]
    public void Every_kind_from_the_side_for_its_outline() =>
        Shoot("cast-side.png", new CastStage(CastStage.Light.Lamp, distance: 3f, cameraHeight: 1.45f, lookHeight: 1.2f, fieldOfView: 60f, CastStage.Everyone) { Turn = 70f });

    /// <summary>The hunter's motions a moment in: the roar, the grab, a blow's reel and the death's fall.</summary>
    [DocShotFact]
    public void The_hunter_s_roar_grab_reel_and_fall()
    {
        var hunter = CastStage.Everyone[2];
        foreach (var (state, into) in (ReadOnlySpan<(string, float)>)[("Roar", 0.5f), ("Grab", 0.3f), ("HitReact", 0.12f), ("Dying", 0.7f), ("Dying", 1.15f)])
            Shoot($"motion-{state.ToLowerInvariant()}-{into:0.00}.png",
                new CastStage(CastStage.Light.Lamp, distance: 2.6f, cameraHeight: 1.3f, lookHeight: 1.0f, fieldOfView: 55f, [hunter]) { Turn = 60f, State = state, Into = into });
    }

    private static void Shoot(string name, CastStage stage)
    {
        var file = DocShot.FileOf(name);
        DocShot.Take(new HostOptions { ScreenshotFile = file, ScreenshotAfter = CastStage.ShotAt }, stage);
        Assert.True(File.Exists(file));
    }
}
