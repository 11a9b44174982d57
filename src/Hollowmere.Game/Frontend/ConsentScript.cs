using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Content;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// Asks once for the player's consent. While the question is open the game's clock stands at 0;
/// the answer is kept in the saved progress, and the first consenting answer opens the daily reward.
/// </summary>
public sealed class ConsentScript : Script
{
    public string PrivacyPolicy = MenuLinks.Defaults.Privacy;
    public Entity dialog = null!;

    /// <summary>True while the question has not been answered (nor the privacy page visited).</summary>
    public static bool showConsent(IKeyValueStore store) => store.GetInt(ProgressKeys.ShowConsent, 0) == 0;

    /// <summary>The stored answer: true when the player consented.</summary>
    public static bool getuserconsent(IKeyValueStore store) => store.GetInt(ProgressKeys.SetConsent, 0) != 0;

    protected override void onBegin()
    {
        var open = showConsent(Store);
        Time.TimeScale = open ? 0f : 1f;
        dialog.SetActive(open);
        Log.Info("Initailizing start called...");
    }

    protected override void onFrame()
    {
        // Held: nothing else may restart the clock while the question is up.
        if (dialog.ActiveInHierarchy && Time.TimeScale != 0f) Time.TimeScale = 0f;
    }

    public void Yes()
    {
        dialog.SetActive(false);
        if (Store.GetInt(ProgressKeys.FirstTime, 0) == 0)
        {
            FindScript<CameraMovePoint>()?.OnDailyReward();
            Store.SetInt(ProgressKeys.FirstTime, 1);
        }
        Store.SetInt(ProgressKeys.ShowConsent, 1);
        Store.SetInt(ProgressKeys.SetConsent, 1);
        Time.TimeScale = 1f;
    }

    public void No()
    {
        dialog.SetActive(false);
        Store.SetInt(ProgressKeys.ShowConsent, 1);
        Store.SetInt(ProgressKeys.SetConsent, 0);
        Time.TimeScale = 1f;
    }

    public void Decline()
    {
        dialog.SetActive(false);
        Store.SetInt(ProgressKeys.SetConsent, 0);
        Time.TimeScale = 1f;
    }

    public void openPrivacyPolicy()
    {
        Store.SetInt(ProgressKeys.ShowConsent, 1);
        if (!Platform.OpenUrl(PrivacyPolicy)) Platform.ShowMessage("Could not open the privacy policy in a web browser.");
    }

    public void ShowConsentDialog() => dialog.SetActive(true);
}
