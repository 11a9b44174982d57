using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>
/// The level's one sting, shared by every scare, story trigger and handler of it: a sting asked
/// for within <see cref="Cooldown"/> seconds of the last one is dropped, so two scares in a row
/// never stack into a wall of noise (the host picks one of several sting takes each time).
/// </summary>
public sealed class StingCue : Script
{
    /// <summary>Seconds of game time after a sting in which no other plays.</summary>
    public const float Cooldown = 10f;

    public AudioSource? Sound;
    private double last = double.NegativeInfinity;

    /// <summary>Plays the sting unless one played less than <see cref="Cooldown"/> ago; true when it played.</summary>
    public bool Play()
    {
        if (Sound is null || Time.Time - last < Cooldown) return false;
        last = Time.Time;
        Sound.Play();
        return true;
    }
}
