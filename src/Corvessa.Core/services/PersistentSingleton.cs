using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>
/// The rule of the controllers that live for the whole program: the first one made becomes the live
/// one; a later one destroys its own object; either way the object survives scene loads. A controller
/// is live while its object stands in this world (a process may run several worlds one after another).
/// </summary>
internal static class PersistentSingleton
{
    public static void Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance is null || !IsLive(instance, self.World)) instance = self;
        else if (instance != self) self.World.Destroy(self.GameObject);
        self.World.DontDestroyOnLoad(self.GameObject);
    }

    public static bool IsLive<T>(T controller, World world) where T : Component =>
        !controller.GameObject.IsDestroyed && controller.World == world;
}
