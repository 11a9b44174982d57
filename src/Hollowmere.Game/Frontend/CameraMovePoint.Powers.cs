/*
 * Steps through the powers in a ring, showing one presentation with its panel. Each step hides
 * them all, moves PowerSelected and shows the new pair.
 */
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    public const int PowerCount = 4;

    /// <summary>The power shown, 1 to 4.</summary>
    public int PowerSelected = 1;

    /// <summary>Each power's presentation on the stage.</summary>
    public Entity[] allMothers = Array.Empty<Entity>();

    /// <summary>Each power's description panel.</summary>
    public Entity[] stats = Array.Empty<Entity>();

    /// <summary>
    /// PowerSelected counts from 1 and the arrays from 0, so power 4 uses index 3.
    /// </summary>
    public void DisplaySelectedPower()
    {
        Target(PowerSelectionCameraPoint);
        allMothers[PowerSelected - 1].SetActive(true);
        stats[PowerSelected - 1].SetActive(true);
    }

    public void NextPower()
    {
        HideAllPowers();
        // Wraps at the end: 3 goes to 4, and 4 goes to 1.
        PowerSelected = PowerSelected == PowerCount ? 1 : PowerSelected + 1;
        DisplaySelectedPower();
    }

    public void PreviousPower()
    {
        HideAllPowers();
        PowerSelected = PowerSelected == 1 ? PowerCount : PowerSelected - 1;
        DisplaySelectedPower();
    }

    /// <summary>
    /// One index walks both arrays, so stats must be at least as long as allMothers.
    /// </summary>
    private void HideAllPowers()
    {
        for (var i = 0; i < allMothers.Length; i++)
        {
            allMothers[i].SetActive(false);
            stats[i].SetActive(false);
        }
    }
}
