using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>Something that acts on the world before each frame, such as a script of input events.</summary>
public interface IFrameDriver
{
    void BeforeFrame(World world);
}
