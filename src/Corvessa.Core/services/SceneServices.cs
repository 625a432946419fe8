using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>The platform services a scene holds: the games-service controller (the first one made lives on), the analytics start-up and the leaderboards' screen.</summary>
public static class SceneServices
{
    public static void Build(World world)
    {
        world.CreateObject("GPGController").AddComponent<GPGController>();
        world.CreateObject("AnalyticsInit").AddComponent<AnalyticsInit>();
        LeaderboardScreen.Build(world);
    }
}
