/*
 * Checks how loud a source is at a distance, what the audio player does with play requests when it
 * is muted, and when a sound device is worth looking for. The first two tests build a small scene
 * in a harness and take their sources from it. The probe tests touch no real device, because the
 * environment and the file system are passed in as functions.
 */
using System.Numerics;
using Hollowmere.Desktop.Audio;
using Hollowmere.Engine.Presentation;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Audio;

public class AudioPlayerTests
{
    [Fact]
    public void A_spatial_source_fades_with_distance_and_a_flat_one_does_not()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            scene.CreateEntity("Spatial").AddComponent(new AudioSource { Clip = SoundClips.Door, Volume = 0.8f });
            scene.CreateEntity("Flat").AddComponent(new AudioSource { Clip = SoundClips.MenuMusic, Volume = 0.5f, Spatial = false });
        });
        h.Load(0);
        var spatial = h.Scene.Find("Spatial")!.GetComponent<AudioSource>()!;
        var flat = h.Scene.Find("Flat")!.GetComponent<AudioSource>()!;
        float At(AudioSource s, float d) => AudioPlayer.VolumeAt(s, new Vector3(d, 0, 0));

        // Compared to one decimal place, so a slight fall-off at one unit is still accepted.
        Assert.Equal(0.8f, At(spatial, 1f), 1);
        var volumes = new[] { 1f, 4f, 8f, 15f, 25f }.Select(d => At(spatial, d)).ToArray();
        // Zipping the list with itself shifted by one gives the neighbouring pairs (1, 4), (4, 8),
        // (8, 15) and (15, 25), and each must fall strictly: two equal volumes fail.
        Assert.True(volumes.Zip(volumes.Skip(1)).All(p => p.First > p.Second), string.Join(", ", volumes));
        Assert.Equal(0f, At(spatial, 30f));
        Assert.Equal(0.5f, At(flat, 50f));
    }

    [Fact]
    public void Without_a_device_requests_are_taken_so_nothing_piles_up_and_it_says_so_once()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene => scene.CreateEntity("Steps").AddComponent(new AudioSource { Clip = SoundClips.Footsteps }));
        h.Load(0);
        var source = h.Scene.FindComponent<AudioSource>()!;
        using var player = new AudioPlayer(h.Log, mute: true, volume: 1f);
        source.Play();
        source.Play();
        // The second update has no new request to take; it is there to show that the "muted" line
        // is not logged again.
        player.Update([source], Vector3.Zero, Vector3.UnitX);
        player.Update([source], Vector3.Zero, Vector3.UnitX);
        Assert.Equal(0, source.PlayRequests);
        Assert.False(source.IsPlaying);
        Assert.Single(h.Log.Lines, l => l.Contains("muted"));
    }
}

public class SoundServerProbeTests
{
    [Theory]
    [InlineData(null, null, new string[0], false)]
    [InlineData("unix:/run/pulse", null, new string[0], true)]
    [InlineData(null, "/run/user/1000", new[] { "/run/user/1000/pulse/native" }, true)]
    [InlineData(null, "/run/user/1000", new[] { "/run/user/1000/pipewire-0" }, true)]
    [InlineData(null, "/run/user/1000", new string[0], false)]
    [InlineData(null, null, new[] { "/dev/snd/controlC0" }, true)]
    public void A_device_is_looked_for_only_where_a_sound_server_or_card_can_be(string? pulse, string? runtime, string[] files, bool expected)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse, ["XDG_RUNTIME_DIR"] = runtime };
        // Both lookups answer from the test's own data: an unset variable gives null, and a path
        // exists only if the case lists it.
        Assert.Equal(expected, SoundServerProbe.MayHaveDevice(n => env.GetValueOrDefault(n), p => files.Contains(p)));
    }
}
