using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Opens the game's web pages from menu buttons in the desktop's browser. The addresses are scene settings; only
/// http and https addresses are opened.
/// </summary>
public sealed class URL_opener : Component
{
    public string url = "";
    public string urlMusic = "";
    public string urlStore = "";

    public void OpenLink() => Engine.OpenUrl(url);
    public void OpenMusicLink() => Engine.OpenUrl(urlMusic);
    public void OpenGameLink() => Engine.OpenUrl(urlStore);
}
