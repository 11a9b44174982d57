using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>What the HUD says of what she cannot see: the captions of the sounds around her, and pointers to chasing enemies out of the picture.</summary>
public sealed class ThreatHudTests
{
    private static SoundCaptions Captions(Arena a, bool on = true)
    {
        var captions = a.H.Scene.FindComponent<SoundCaptions>()!;
        captions.Settings!.Current.SoundCaptions = on;
        return captions;
    }

    /// <summary>An arena with her well up the lobby, so that the floor behind and beside the view is the lobby's, where an enemy finds its way.</summary>
    private static Arena UpTheLobby()
    {
        var a = new Arena(spotFromSpawn: new Vector3(3, 0, 10));
        // The camera follows her to the spot before anything is placed from its view.
        a.H.Frames(3);
        return a;
    }

    /// <summary>A point seen from the live camera: <paramref name="ahead"/> along its view and <paramref name="right"/> to its right, on her floor.</summary>
    private static Vector3 FromView(Arena a, float ahead, float right)
    {
        var eye = a.GM.PlayerCharacterCamera.Transform;
        var f = eye.Forward with { Y = 0 };
        var r = eye.Right with { Y = 0 };
        var p = eye.Position + Vector3.Normalize(f) * ahead + Vector3.Normalize(r) * right;
        return p with { Y = a.Player.Transform.Position.Y };
    }

    [Theory]
    [InlineData(0f, -6f, SoundNames.Footsteps, "\u2190 [footsteps, left]")]
    [InlineData(0f, 6f, SoundNames.Footsteps, "\u2192 [footsteps, right]")]
    [InlineData(9f, 0f, SoundNames.DoorCreak, "\u2191 [a door creaks ahead]")]
    [InlineData(-5f, 0f, SoundNames.Growl, "\u2193 [a growl, behind]")]
    [InlineData(7f, 7f, SoundNames.Scrape, "\u2197 [something scrapes right]")]
    public void A_sound_is_captioned_with_the_side_it_comes_from_as_the_player_sees_it(float ahead, float right, string clip, string caption)
    {
        using var a = new Arena();
        var captions = Captions(a);
        a.H.Frame();
        var source = a.Root.CreateChild("Noise").AddComponent(new AudioSource { Clip = clip });
        source.Transform.Position = FromView(a, ahead, right);
        source.PlayOneShot(clip);
        a.H.Frame();
        Assert.Equal(caption, captions.Rows[0].Text);
        Assert.True(captions.Rows[0].Entity.ActiveInHierarchy);

        // It stays a while after its sound, then goes.
        a.H.RealSeconds(SoundCaptions.ShownFor + 0.1);
        Assert.False(captions.Rows[0].Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// The fault: a chase's growl was followed at once by the chase music, the heartbeat and
    /// its steps, and the three newer lines pushed the growl off. A warning keeps the top row;
    /// the newest of the rest follow it.
    /// </summary>
    [Fact]
    public void A_growl_keeps_the_top_row_over_the_newer_sounds_that_follow_it()
    {
        using var a = new Arena();
        var captions = Captions(a);
        a.H.Frame();
        var growl = a.Root.CreateChild("Growler").AddComponent(new AudioSource());
        growl.Transform.Position = FromView(a, 8, 0);
        growl.PlayOneShot(SoundNames.Growl);
        a.H.Frame();
        foreach (var (name, clip, right) in (ReadOnlySpan<(string, string, float)>)[("Steps", SoundNames.Footsteps, -5f), ("Door", SoundNames.DoorCreak, 5f), ("Scraper", SoundNames.Scrape, 0f)])
        {
            var other = a.Root.CreateChild(name).AddComponent(new AudioSource());
            other.Transform.Position = FromView(a, 6, right);
            other.PlayOneShot(clip);
            a.H.Frame();
        }
        Assert.Equal("\u2191 [a growl, ahead]", captions.Rows[0].Text);
        Assert.Contains("something scrapes", captions.Rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("a door creaks", captions.Rows[2].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_enemy_close_behind_is_heard_breathing_and_her_own_steps_faint_sounds_and_captions_off_show_nothing()
    {
        using var a = new Arena();
        var captions = Captions(a);
        var threats = a.Root.GetComponent<ThreatSounds>()!;
        var hunter = a.Hunter(a.Player.Transform.Position);
        var back = Vector3.Normalize(a.GM.PlayerCharacterCamera.Transform.Forward with { Y = 0 });
        // Behind the view: just behind the camera, which stands some way behind her, and close to her still.
        a.H.Frame();
        var eye = a.GM.PlayerCharacterCamera.Transform.Position;
        hunter.Transform.Position = new Vector3(eye.X, a.Player.Transform.Position.Y, eye.Z) - back * 0.3f;
        Assert.True(Vector3.Distance(hunter.Transform.Position, a.Player.Transform.Position) < SoundCaptions.CloseWithin);
        threats.Enemies.Add(hunter.Transform);
        a.H.Frame();
        Assert.Contains(captions.Rows, r => r.Entity.ActiveInHierarchy && r.Text.Contains("[breathing, close behind]", StringComparison.Ordinal));
        threats.Enemies.Remove(hunter.Transform);
        hunter.Entity.SetActive(false);
        a.H.RealSeconds(SoundCaptions.ShownFor + 0.1);

        a.Player.GetComponent<AudioSource>()!.PlayOneShot(SoundNames.Footsteps);
        var far = a.Root.CreateChild("FarAway").AddComponent(new AudioSource { Clip = SoundNames.Footsteps });
        far.Transform.Position = FromView(a, 0, -SoundFalloff.Far - 5);
        far.PlayOneShot(SoundNames.Footsteps);
        a.H.Frame();
        Assert.False(captions.Rows[0].Entity.ActiveInHierarchy, captions.Rows[0].Text);

        Captions(a, on: false);
        var near = a.Root.CreateChild("Near").AddComponent(new AudioSource { Clip = SoundNames.Growl });
        near.Transform.Position = FromView(a, 3, 0);
        near.PlayOneShot(SoundNames.Growl);
        a.H.Frame();
        Assert.False(captions.Rows[0].Entity.ActiveInHierarchy);
    }

    public enum Pursuit { Hunting, AtItsPost, SheIsInvisible, NoWayToHer, Paused, ZombieChasing, ZombieGoingHome }

    /// <summary>
    /// The pointer is the enemy's own verdict that it is after her now: not a hunter resting at
    /// its post (she is beyond its range), one that cannot see her, one walled off from her, a
    /// zombie turned home, nor anything while the pause panel is up.
    /// </summary>
    [Theory]
    [InlineData(Pursuit.Hunting, true)]
    [InlineData(Pursuit.AtItsPost, false)]
    [InlineData(Pursuit.SheIsInvisible, false)]
    [InlineData(Pursuit.NoWayToHer, false)]
    [InlineData(Pursuit.Paused, false)]
    [InlineData(Pursuit.ZombieChasing, true)]
    [InlineData(Pursuit.ZombieGoingHome, false)]
    public void Only_an_enemy_chasing_her_now_shows_a_pointer(Pursuit pursuit, bool shows)
    {
        using var a = UpTheLobby();
        var markers = a.H.Scene.FindComponent<ThreatMarkers>()!;
        var zombie = pursuit is Pursuit.ZombieChasing or Pursuit.ZombieGoingHome;
        // Behind her on the left: about 9 units away, or 12 for the zombie that goes home beyond 10.
        var at = pursuit == Pursuit.ZombieGoingHome ? FromView(a, -5, -9) : FromView(a, -3, -6);
        if (zombie)
        {
            var z = a.Zombie(at);
            z.HuntPlayer = true;
            z.HuntInRange = true;
        }
        else
        {
            var hunter = a.Hunter(at);
            hunter.HuntPlayer = true;
            hunter.HuntInRange = pursuit == Pursuit.AtItsPost;
            if (pursuit == Pursuit.NoWayToHer) WallIn(a, at);
        }
        if (pursuit == Pursuit.SheIsInvisible) a.GM.Power_Invisible();
        if (pursuit == Pursuit.Paused) a.GM.OnPause();
        a.H.RealSeconds(1.1);
        Assert.Equal(shows ? 1 : 0, markers.Showing);
        Assert.Equal(shows, markers.Marks.Any(m => m.Entity.ActiveInHierarchy));
    }

    /// <summary>Closes the cells round a point to the enemies' way, as a shut door does.</summary>
    private static void WallIn(Arena a, Vector3 at)
    {
        var grid = a.H.Scene.GetSystem<Engine.Navigation.NavigationSystem>().GridFor(at)!;
        var (x, z) = grid.CellOf(at);
        for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
                if (dx != 0 || dz != 0) grid.SetBlocked(x + dx, z + dz, true);
    }

    [Fact]
    public void A_pointer_fades_in_stays_with_its_enemy_fades_out_where_it_stood_and_lies_under_every_panel()
    {
        using var a = UpTheLobby();
        var markers = a.H.Scene.FindComponent<ThreatMarkers>()!;
        var hunter = a.Hunter(FromView(a, -3, -6));
        a.H.RealSeconds(1.1);
        Assert.Equal(0, markers.Showing);
        hunter.HuntPlayer = true;
        a.H.Frame();
        a.H.Frame();
        var rising = markers.ShownOf(0);
        Assert.InRange(rising, 0.01f, 0.5f);
        a.H.RealSeconds(ThreatMarkers.FadeIn);
        Assert.Equal(1f, markers.ShownOf(0));
        var mark = markers.Marks[0];
        var full = mark.Color.A;
        var offset = mark.GetComponent<Engine.UI.UIRect>()!.Offset;

        // The chase ends: the pointer goes down where it was, over the fade's length.
        hunter.HuntPlayer = false;
        a.H.RealSeconds(ThreatMarkers.FadeOut / 2);
        Assert.True(mark.Entity.ActiveInHierarchy);
        Assert.InRange(mark.Color.A, 1, full - 1);
        Assert.Equal(offset.X, mark.GetComponent<Engine.UI.UIRect>()!.Offset.X);
        a.H.RealSeconds(ThreatMarkers.FadeOut / 2 + 0.05);
        Assert.False(mark.Entity.ActiveInHierarchy);
        Assert.Equal(0, markers.Showing);

        // Drawn before every canvas that holds a panel or a menu, after the cut-scene bars.
        var order = a.H.Scene.GetSystem<Engine.UI.UISystem>().Canvases.Select(c => c.Entity.Name).ToList();
        var threat = order.IndexOf(Scenes.Gameplay.ThreatHud.CanvasName);
        foreach (var above in (string[])["HUDCanvas", "SettingsCanvas", "FadeCanvas", "LoadCanvas"])
            Assert.True(threat < order.IndexOf(above), $"{above} draws under the pointers: {string.Join(", ", order)}");
        Assert.True(order.IndexOf("CutSceneCanvas") < threat);
    }

    [Theory]
    [InlineData(-3f, -6f, true, -1)]
    [InlineData(-3f, 6f, true, 1)]
    [InlineData(6f, 0f, true, 0)]
    [InlineData(-3f, -6f, false, 0)]
    public void A_chasing_enemy_out_of_the_picture_shows_as_a_pointer_on_its_side(float ahead, float right, bool hunting, int side)
    {
        using var a = UpTheLobby();
        var markers = a.H.Scene.FindComponent<ThreatMarkers>()!;
        var hunter = a.Hunter(FromView(a, ahead, right));
        hunter.HuntPlayer = hunting;
        a.H.RealSeconds(1.1);
        var shown = markers.Marks.Where(m => m.Entity.ActiveInHierarchy).ToList();
        if (side == 0)
        {
            Assert.Empty(shown);
            return;
        }
        var mark = Assert.Single(shown);
        Assert.Equal(side < 0 ? ThreatMarkers.LeftMark : ThreatMarkers.RightMark, mark.Text);
        var x = mark.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Min.X;
        Assert.True(side < 0 ? x < 200 : x > a.H.Input.ScreenSize.X - 200, $"at x {x}");
    }
}
