using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class SceneGarbageTests
{
    [Fact]
    public void A_scene_start_is_collected_once_after_its_first_frame_and_never_again_on_later_frames()
    {
        var garbage = new SceneGarbage();
        var fullBefore = GC.CollectionCount(GC.MaxGeneration);

        Assert.NotNull(garbage.AfterPresent("Boot"));
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullBefore, "the first frame of a scene collected nothing");
        // Every later frame of the same scene goes by without a pause.
        Assert.Null(garbage.AfterPresent("Boot"));
        Assert.Null(garbage.AfterPresent("Boot"));
        Assert.NotNull(garbage.AfterPresent("GameStart"));
        Assert.Null(garbage.AfterPresent("GameStart"));
        // Before any scene is up there is nothing of a scene's to collect.
        Assert.Null(new SceneGarbage().AfterPresent(null));
    }
}
