using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

/// <summary>
/// The four HUD buttons, pressed as a player at the desktop does: by the keys 1 to 4, which click
/// the button through the UI (so a greyed-out button ignores its key). While she plays the mouse
/// drives the camera and the pointer never reaches the HUD, so the keys are the way in.
/// </summary>
public sealed class PowerButtonTests
{
    private static readonly Key[] Keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];

    private static void Press(Arena a, int power) => a.H.Tap(Keys[power - 1]);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_power_works_from_its_key(int power)
    {
        using var a = new Arena();
        Assert.All(a.GM.PowerButtons, b => Assert.True(b.ActiveInHierarchy));
        Entity? point = null;
        var hunter = power == 4 ? a.Hunter(a.At(3)) : null;
        if (power == 3) point = a.TelePoint(a.At(5, 2), "Point");
        a.H.PhysicsSteps(1);

        Press(a, power);
        a.H.RealSeconds(1.1);
        switch (power)
        {
            case 1:
                Assert.True(a.Controller.invisible);
                Assert.Equal(Materials.SeeThrough, a.Player.GetComponent<FigureRenderer>()!.Material);
                break;
            case 2:
                Assert.True(a.Controller.shield);
                Assert.True(a.GM.SphereSheild.ActiveInHierarchy);
                break;
            case 3:
                Assert.Equal(point!.Transform.Position, a.Player.Transform.Position);
                break;
            case 4:
                Assert.False(hunter!.Entity.Exists);
                break;
        }
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_greyed_out_power_ignores_its_key_until_the_other_is_switched_off(int on, int greyed)
    {
        using var a = new Arena();
        Press(a, on);
        Press(a, greyed);
        Assert.Equal(on == 1, a.Controller.invisible);
        Assert.Equal(on == 2, a.Controller.shield);

        Press(a, on);
        Press(a, greyed);
        Assert.Equal(greyed == 1, a.Controller.invisible);
        Assert.Equal(greyed == 2, a.Controller.shield);
    }
}
