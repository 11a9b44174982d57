/*
 * Handles the menu's exit question, its outside links and the settings button. The exit buttons
 * share one handler told apart by a string argument, and the link buttons share Open, which shows
 * a message when the browser cannot be opened.
 */
using Hollowmere.Game.Content;

namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    public MenuLinks Links = MenuLinks.Defaults;

    /// <summary>Opens the settings screen; the scene builder hands it in with the screen.</summary>
    public Action? SettingsRequested;

    /// <summary>
    /// The main menu is hidden before the argument is looked at, so each case that stays in the
    /// menu must show either the popup or the main menu again.
    /// </summary>
    public void AppExitClicked(string? senderPAram)
    {
        FirstScreen.SetActive(false);
        switch (senderPAram)
        {
            case "popup":
                appExitPopUp.SetActive(true);
                break;
            case "Yes":
                Platform.Quit();
                break;
            case "No":
                appExitPopUp.SetActive(false);
                FirstScreen.SetActive(true);
                break;
            default:
                // A button bound with a wrong argument would leave an empty screen.
                Log.Warn($"AppExitClicked(\"{senderPAram}\") is not popup, Yes or No; back to the main menu.");
                appExitPopUp.SetActive(false);
                FirstScreen.SetActive(true);
                break;
        }
    }

    public void MoreAppButton() => Open(Links.Developer, "the developer page");

    public void RateButton() => Open(Links.Store, "the store page");

    public void PrivacyLink() => Open(Links.Privacy, "the privacy policy");

    /// <summary>
    /// Does nothing while no handler is set.
    /// </summary>
    public void OnSettings() => SettingsRequested?.Invoke();

    private void Open(string address, string what)
    {
        if (!Platform.OpenUrl(address)) Platform.ShowMessage($"Could not open {what} in a web browser.");
    }
}
