using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.World;

/// <summary>
/// The player's reach: while a body on the "Interactable" layer stays in it, its item becomes the
/// level controller's current item and the action button shows. One item at a time: while the
/// button shows, others do not replace it; any such body leaving clears the item and hides it.
/// </summary>
public sealed class UserDetector : Script
{
    public GameManager? gameManager;
    public Entity? ActionBtn;

    private static readonly int InteractableLayer = Layers.NameToLayer("Interactable");

    // A thing the scene held back and then freed is usable too (level 9's key, once its guards fall).
    private static bool IsUsable(Entity e) => e.Layer == InteractableLayer || e.Layer == GameLayers.Freed;

    protected override void onStayVolume(Entity other)
    {
        if (!IsUsable(other) || gameManager is null || ActionBtn is null) return;
        if (ActionBtn.ActiveInHierarchy) return;
        gameManager.interActableItem = other.GetComponent<InterActableItem>();
        ActionBtn.SetActive(true);
    }

    protected override void onExitVolume(Entity other)
    {
        if (!IsUsable(other) || gameManager is null) return;
        gameManager.interActableItem = null;
        ActionBtn?.SetActive(false);
    }
}
