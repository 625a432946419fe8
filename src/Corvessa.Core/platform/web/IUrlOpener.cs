namespace Corvessa.Platform.Web;

/// <summary>
/// Opens a web address in the player's browser (or the store's page). It never waits for the browser;
/// an address that is not http or https, or a machine with nothing to open it with, is only logged.
/// </summary>
public interface IUrlOpener
{
    void Open(string address);
}
