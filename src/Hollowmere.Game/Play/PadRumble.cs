using Hollowmere.Engine.Character;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>
/// How hard and how long the pad rumbles on what she feels: a catch, a blow taken, a strike of
/// hers that lands. The host plays it where the player's settings allow. Blows taken are read off
/// her health here, whoever dealt them.
/// </summary>
public sealed class PadRumble : Script
{
    public static readonly (float Strength, float Seconds) Caught = (1f, 0.7f);
    public static readonly (float Strength, float Seconds) HitTaken = (0.7f, 0.3f);
    public static readonly (float Strength, float Seconds) StrikeLanded = (0.35f, 0.12f);

    public CharacterHealth? Health;
    private float last = -1f;

    protected override void onLateFrame()
    {
        if (Health is null) return;
        var now = Health.CurrentHealth;
        if (last >= 0f && now < last) Input.Rumble(HitTaken.Strength, HitTaken.Seconds);
        last = now;
    }
}
