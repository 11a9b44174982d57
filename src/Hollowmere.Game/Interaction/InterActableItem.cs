using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Interaction;

/// <summary>
/// Something the player uses with the action button while she stands in its volume on the
/// "Interactable" layer. The level controller calls <see cref="InterAct"/> through its
/// <c>OnInterAct</c>, then forgets the item and hides the button.
/// </summary>
public class InterActableItem : Script
{
    /// <summary>What a search that finds nothing says.</summary>
    public const string NothingHere = "Nothing here.";

    /// <summary>Seconds a search's "Nothing here." stays.</summary>
    public const float NothingSeconds = 2.5f;

    public GameManager? gameManager;
    public Handler OnUserInterAction = new();
    public Entity? ActionBtn;
    public Entity? PlayerCharacter;
    public Entity? PlayerCharacterCamera;
    public Entity? CutSceneCamera;
    public Entity? HUDControl;
    public bool HasInteracted;

    /// <summary>What the action button says while this item is in reach (with the key that uses it).</summary>
    public virtual string Caption => ActionCaptions.Use;

    protected override void onBegin() => init();

    /// <summary>Takes the level controller and the references copied from it.</summary>
    public void init()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager is null) return;
        PlayerCharacter = gameManager.PlayerCharacter;
        ActionBtn = gameManager.ActionBtn;
        // A plain item takes only those three; every kind of item takes the rest too.
        if (GetType() == typeof(InterActableItem)) return;
        PlayerCharacterCamera = gameManager.PlayerCharacterCamera;
        CutSceneCamera = gameManager.CutSceneCamera;
        HUDControl = gameManager.HUDControl;
    }

    /// <summary>Uses the item: a plain item invokes its bound operations with its entity.</summary>
    public virtual void InterAct() => OnUserInterAction.Invoke(Entity);

    /// <summary>The player's key list, or null when she has none.</summary>
    protected PlayerStats? Stats => PlayerCharacter?.GetComponent<PlayerStats>();

    /// <summary>
    /// Nothing is left to do with the item: it no longer asks for the action button, and the
    /// button it shows now (a scene spent it while she stood at it) goes too.
    /// </summary>
    protected void Spend()
    {
        Entity.Layer = Layers.Default;
        if (gameManager is { } gm && gm.interActableItem == this)
        {
            gm.interActableItem = null;
            gm.ActionBtn.SetActive(false);
        }
    }

    /// <summary>A search that found nothing says so.</summary>
    protected void SayNothingHere() => gameManager?.DialougePopUpDeActiveInSeconds(NothingHere, NothingSeconds);
}
