using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Content;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// Scene 0: the menu. A dark 3D set that the one menu camera glides across (the house, the power
/// stage, a station for each level), the screens over it, the daily-reward overlay, the exit popup,
/// the loading screen, the studio intro and the consent question.
/// </summary>
public static class MenuScene
{
    public const int Number = 0;

    /// <summary>The menu camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 55f;

    /// <summary>Builds the menu scene; returns its controller, for what other builders hand it.</summary>
    public static CameraMovePoint Build(Scene scene)
    {
        var log = scene.App.Services.Log;
        var ads = scene.CreateEntity("AdsManager");
        ads.AddComponent<AdsManager>();

        // The controller first: the camera's glide reads it when it is created.
        var controller = scene.CreateEntity("CameraMovePoint");
        var cm = controller.AddComponent(new CameraMovePoint { Links = MenuLinks.Load(log) });
        var rewards = controller.AddComponent(new RewardedAdsManager());

        var set = MenuSet.Build(scene);
        cm.DefaultPoint = set.DefaultPoint.Transform;
        cm.PowerSelectionCameraPoint = set.PowerSelectionCameraPoint.Transform;
        cm.Point = set.Point.Transform;
        cm.Stuff = set.Stuff;
        cm.PowerSelectionStuff = set.PowerSelectionStuff;
        cm.AliceForPowerSelection = set.Stage.Alice.Transform;
        cm.allMothers = set.Stage.Mothers;

        var camera = scene.CreateEntity("MenuCamera");
        camera.Transform.Position = set.DefaultPoint.Transform.Position;
        camera.Transform.Rotation = set.DefaultPoint.Transform.Rotation;
        camera.AddComponent(new CameraView { FieldOfView = FieldOfView });
        camera.AddComponent(new CameraMovement());
        cm.MenuCamera = camera.Transform;
        cm.LongestGlide = 1.5f * MenuSet.StationSpacing;

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        MenuScreens.Build(canvas, cm, rewards);
        // Above the intro's fading picture (15), which the first consenting answer opens it under, and below the question (20).
        DailyRewardOverlay.Build(UiKit.Canvas(scene, "DailyRewardCanvas", sortOrder: 17), cm);
        cm.LoadScreen = LoadScreenUi.Build(scene);

        var music = scene.CreateEntity("BGMainMenuSound");
        music.AddComponent(new AudioSource { Clip = SoundNames.MenuMusic, Loop = true, Spatial = false, Volume = 0.6f, PlayOnActivate = true });
        music.SetActive(false);
        UiSounds.Build(scene);

        IntroScreens.BuildIntro(scene, cm, music);
        IntroScreens.BuildConsent(scene, cm, cm.Links.Privacy);
        return cm;
    }
}
