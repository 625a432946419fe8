namespace Corvessa.Services;

/// <summary>
/// The places where the game would hand events to an analytics service: a level started, completed or
/// lost, a hint spent, a button clicked. They record nothing; the game calls one of them, twice a win.
/// </summary>
public static class AnalyticsGameController
{
    /// <summary>Sees every call, for tests; the game sets nothing here.</summary>
    internal static Action<string>? Watch { get; set; }

    public static void TrackingPlayerStartALevel(string level) => Watch?.Invoke($"StartALevel {level}");

    public static void TrackingPlayerCompletedALevel(string level, string type, string type1, int numbers) =>
        Watch?.Invoke($"CompletedALevel {level} {type} {type1} {numbers}");

    public static void TrackingPlayerLoseALevel(string level, string type, string type1, int numbers) =>
        Watch?.Invoke($"LoseALevel {level} {type} {type1} {numbers}");

    public static void TrackingPlayerSpendAHint() => Watch?.Invoke("SpendAHint");

    public static void TrackingPlayerClickButton(string name, string status)
    {
        var text = "GuiClick:" + name + ":" + status;
        Watch?.Invoke(text);
    }
}
