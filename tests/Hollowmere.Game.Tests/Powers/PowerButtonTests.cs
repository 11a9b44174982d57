using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

/// <summary>The four HUD buttons, pressed as a player would: by the keys 1 to 4 or by a click.</summary>
public sealed class PowerButtonTests
{
    private static readonly Key[] Keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];

    private static void Press(Arena a, int power, bool click)
    {
        if (click) a.G.Click(a.GM.PowerButtons[power - 1]);
        else a.H.Tap(Keys[power - 1]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Each_power_works_from_its_key_and_its_button(int power, bool click)
    {
        using var a = new Arena();
        Assert.All(a.GM.PowerButtons, b => Assert.True(b.ActiveInHierarchy));
        Entity? point = null;
        var hunter = power == 4 ? a.Hunter(a.At(3)) : null;
        if (power == 3) point = a.TelePoint(a.At(5, 2), "Point");
        a.H.PhysicsSteps(1);

        Press(a, power, click);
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
    [InlineData(1, 2, false)]
    [InlineData(2, 1, true)]
    public void A_greyed_out_power_ignores_its_key_and_its_button(int on, int greyed, bool click)
    {
        using var a = new Arena();
        Press(a, on, click);
        Press(a, greyed, click: false);
        Press(a, greyed, click: true);
        Assert.Equal(on == 1, a.Controller.invisible);
        Assert.Equal(on == 2, a.Controller.shield);

        // Switched off again, the other one works.
        Press(a, on, click);
        Press(a, greyed, click);
        Assert.Equal(greyed == 1, a.Controller.invisible);
        Assert.Equal(greyed == 2, a.Controller.shield);
    }
}
