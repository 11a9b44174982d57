/*
 * Turns the animation event named Walk into one play of the entity's own audio source, gated by
 * the animator's forward input.
 */
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.World;

/// <summary>A footstep on each walking animation event, while the character moves forward faster than a walk.</summary>
#pragma warning disable CS8981 // the game names this script in lower case
public sealed class test : Script, IAnimationEventReceiver
{
    public AudioSource? ac;
    public Animator? anim;
    public bool PlaySound = true;

    protected override void onBegin()
    {
        // Overwrites anything the scene assigned to these two fields; a component the entity lacks
        // leaves null, which Walk treats as silence.
        ac = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(Walk)) Walk();
    }

    public void Walk()
    {
        // An input of exactly 0.5 stays silent.
        if (PlaySound && ac is not null && anim is not null && anim.GetFloat(CharacterControllers.InputVertical) > 0.5f) ac.Play();
    }
}
