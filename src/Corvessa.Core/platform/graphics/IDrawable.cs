namespace Corvessa.Platform.Graphics;

/// <summary>A component that adds what it shows to the frame's commands while its object is active.</summary>
public interface IDrawable
{
    void Collect(List<DrawCommand> commands);
}
