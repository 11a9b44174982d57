using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Presentation;

/// <summary>A particle effect the content names and the host draws while it plays.</summary>
public sealed class ParticleEffect : Component
{
    private readonly List<ParticleEffect> childEffects = new();

    public string Effect { get; set; } = "dust";
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Scaled seconds since the effect started; negative when not playing.</summary>
    public float Elapsed { get; private set; } = -1f;
    public bool IsPlaying => Elapsed >= 0f;

    /// <summary>Plays this effect and every effect on its descendants.</summary>
    public void Play()
    {
        childEffects.Clear();
        Entity.GetComponentsInChildren(childEffects, includeInactive: true);
        foreach (var e in childEffects) e.Elapsed = 0f;
    }

    public void Stop() => Elapsed = -1f;

    /// <summary>Advanced by the host once a frame with real seconds (effects also play behind a stopped clock).</summary>
    public void Advance(float seconds)
    {
        if (Elapsed < 0f) return;
        Elapsed += seconds;
        if (Elapsed >= Duration) Elapsed = Loop ? Elapsed % Duration : -1f;
    }
}

/// <summary>Plays a clip the content names and the host synthesised at start.</summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; }

    /// <summary>Positional sources fade with distance from the listener.</summary>
    public bool Spatial { get; set; } = true;

    /// <summary>Playback rate and pitch together, 1 as made (a loop glides to a new value).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Where a loop starts, 0 to 1 of the way into its clip, so loops started together do not sound in step.</summary>
    public float StartAt { get; set; }

    /// <summary>Above 0: a loop starts its clip again every this many seconds instead of at its end (a heartbeat's tempo).</summary>
    public float RepeatEvery { get; set; }

    /// <summary>Counts plays so the host can start the clip once per request.</summary>
    public int PlayRequests { get; private set; }
    public bool StopRequested { get; private set; }
    public bool IsPlaying { get; set; }

    public void Play()
    {
        PlayRequests++;
        StopRequested = false;
        App.RaiseSoundRequested(this, Clip);
    }

    // One-shots asked for since the host last took them; a small fixed set, so asking allocates nothing.
    private readonly string[] oneShots = new string[MaxOneShots];
    public const int MaxOneShots = 4;

    /// <summary>One-shots waiting for the host, oldest first.</summary>
    public int OneShotCount { get; private set; }

    public string OneShot(int index) => oneShots[index];

    /// <summary>Plays another clip once from this source, over whatever it is playing (more than a few in one frame are dropped).</summary>
    public void PlayOneShot(string clip)
    {
        if (OneShotCount < MaxOneShots) oneShots[OneShotCount++] = clip;
        App.RaiseSoundRequested(this, clip);
    }

    public void Stop() => StopRequested = true;

    /// <summary>The host has acted on the requests.</summary>
    public void AcknowledgeRequests()
    {
        PlayRequests = 0;
        OneShotCount = 0;
        StopRequested = false;
    }

    protected internal override void OnLive()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnNotLive(bool entityDeactivated) => Stop();
}
