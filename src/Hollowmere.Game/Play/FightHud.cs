using Hollowmere.Engine.Character;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>
/// Her health bar in the levels where she fights: the fill follows her health, and turns bright
/// red once less than <see cref="LowShare"/> of it is left. Only writes the image when the health changed.
/// </summary>
public sealed class FightHud : Engine.SceneGraph.Script
{
    public const float LowShare = 0.3f;

    public static readonly Rgba Healthy = new(170, 30, 34);
    public static readonly Rgba Low = new(255, 70, 50);

    public CharacterHealth? Health;
    public UIImage? Fill;

    private float shown = -1f;

    protected override void onLateFrame()
    {
        if (Health is null || Fill is null) return;
        var share = Health.MaxHealth <= 0 ? 0f : Health.CurrentHealth / Health.MaxHealth;
        if (share == shown) return;
        shown = share;
        Fill.FillAmount = share;
        Fill.Color = share < LowShare ? Low : Healthy;
    }
}
