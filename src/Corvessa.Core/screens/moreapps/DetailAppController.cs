using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>An entry of the more-apps list: it keeps its game's link and identifier; clicking it does nothing.</summary>
public sealed class DetailAppController : Component
{
    public string linkApp = "";
    public string appId = "";

    public void SetLink(string str) => linkApp = str;

    public void SetAppId(string appid) => appId = appid;

    public string GetLink() => linkApp;

    public string GetAppId() => appId;

    public void Click() { }
}
