using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// Plays its clips one after another from the entity's own source, in a loop: a clip starts no
/// sooner than 1 s after the one before and never while the source still plays.
/// </summary>
public sealed class AudioPlayer : Script
{
    public bool PlaySound = true;
    public string[] SoundClips = [];
    public AudioSource? audio;
    public int audioCounter;

    protected override void onBegin()
    {
        if (!PlaySound) return;
        audio = GetComponent<AudioSource>();
        StartRoutine(Play());
    }

    private IEnumerator<Wait> Play()
    {
        while (true)
        {
            if (PlaySound && audio is { IsPlaying: false })
            {
                if (audioCounter < SoundClips.Length)
                {
                    audio.Clip = SoundClips[audioCounter];
                    audio.Play();
                    audioCounter++;
                    yield return Wait.Seconds(1);
                    continue;
                }
                audioCounter = 0;
                if (SoundClips.Length > 0) continue;
            }
            yield return Wait.NextFrame;
        }
    }
}
