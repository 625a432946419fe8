using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>Something that acts on the world before each frame, such as a script of input events.</summary>
public interface IFrameDriver
{
    /// <summary>True once the driver has nothing more to do.</summary>
    bool Finished { get; }

    void BeforeFrame(World world);

    /// <summary>
    /// The game time at which the driver next has something to do: minus infinity for the next frame (the
    /// default), infinity once it has nothing more to do. A host that sleeps while nothing moves wakes for it.
    /// </summary>
    double NextActionAt(World world) => double.NegativeInfinity;
}
