using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>
/// A start draws ahead, while the window opens, every picture its first scene asks for, and leaves out
/// the menu's when it starts in the game, which never asks for them.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PicturesDrawnAheadTests
{
    [Theory]
    [InlineData(GamePlayScene.Name, false)]
    [InlineData(GameStartScene.Name, true)]
    public void Every_picture_a_scene_asks_for_as_it_starts_is_drawn_ahead_for_a_start_there(string scene, bool showsMenuPictures)
    {
        var sprites = new AskedSprites(new ResourceStore(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Pictures(), 0.5f));
        var h = new GameHarness(sprites: sprites);

        h.World.LoadSceneNow(scene);
        h.Host.StepSeconds(3);

        Assert.NotEmpty(sprites.Asked);
        Assert.All(sprites.Asked, path => Assert.True(GameScenes.DrawnAheadFor(scene, path), $"{path} is not drawn ahead for {scene}"));
        Assert.Equal(showsMenuPictures, GameStartScene.Pictures.All(sprites.Asked.Contains));
        if (!showsMenuPictures) Assert.DoesNotContain(sprites.Asked, GameStartScene.Pictures.Contains);
        // A start elsewhere still draws the menu's ahead: the boot scene opens the menu.
        Assert.All(GameStartScene.Pictures, path => Assert.True(GameScenes.DrawnAheadFor(GameScenes.First, path)));
    }

    private sealed class AskedSprites(ISpriteStore inner) : ISpriteStore
    {
        public HashSet<string> Asked { get; } = new(StringComparer.Ordinal);

        public Sprite? Load(string path)
        {
            Asked.Add(path);
            return inner.Load(path);
        }

        public void Rescale(float scale) => inner.Rescale(scale);

        public bool TakeRedrawn() => inner.TakeRedrawn();
    }
}
