using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>Something that acts on the world before each frame, such as a script of input events.</summary>
public interface IFrameDriver
{
    /// <summary>True once the driver has nothing more to do.</summary>
    bool Finished { get; }

    void BeforeFrame(World world);
}
