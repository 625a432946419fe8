using Corvessa.Platform.Graphics;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The hooks a world calls on its components every frame: the every-frame update, in the order the
/// components were made, and the drawing pass. Each goes through <see cref="World.Run"/>, so one that throws
/// is logged and the frame goes on.
/// </summary>
internal sealed class FrameHooks(World world, ComponentIndex index)
{
    /// <summary>The every-frame hooks; those found empty are not called again.</summary>
    public void RunUpdates()
    {
        // By index: a hook may add components (they start next frame), and none goes before the frame ends.
        var updating = index.Updating;
        var count = updating.Count;
        var empty = false;
        for (var i = 0; i < count; i++)
        {
            if (updating[i] is not { Started: true } c || !c.IsActiveInScene) continue;
            world.Run(c, "Update", static c => c.Update());
            empty |= c.KeepsEmptyUpdate;
        }
        if (empty) index.ForgetEmptyUpdates();
    }

    /// <summary>The drawing pass of every live component that has one.</summary>
    public void RunScreenPasses()
    {
        // By index: a pass may add components (they wait for the next frame), and nothing is removed mid-frame.
        var passes = index.ScreenPasses;
        var count = passes.Count;
        for (var i = 0; i < count; i++)
            if (passes[i].Started && passes[i].IsActiveInScene)
                world.Run(passes[i], "OnScreenPass", static c => ((IScreenPass)c).OnScreenPass());
    }
}
