using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>
/// A start draws ahead, while the window opens, every picture its first scene shows as it starts, and
/// leaves out the menu's when it starts in the game, which never asks for them. The others are drawn when
/// first shown.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PicturesDrawnAheadTests
{
    [Theory]
    [InlineData(GamePlayScene.Name, false)]
    [InlineData(GameStartScene.Name, true)]
    public void Every_picture_a_scene_shows_as_it_starts_is_drawn_ahead_for_a_start_there(string scene, bool showsMenuPictures)
    {
        var sprites = new AskedSprites(new ResourceStore(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Pictures(), 0.5f));
        var h = new GameHarness(sprites: sprites, keepFrames: true);
        var shown = new HashSet<string>(StringComparer.Ordinal);

        h.World.LoadSceneNow(scene);
        for (var frame = 0; frame < 90; frame++)
        {
            h.Host.Step();
            var drawn = h.Host.LastFrame!;
            foreach (var command in drawn.Commands)
                if (command.Sprite is { } sprite) shown.Add(sprite.Path);
            foreach (var background in new[] { drawn.BackgroundTile, drawn.BackgroundShade })
                if (background is not null) shown.Add(background.Path);
        }

        Assert.NotEmpty(shown);
        Assert.All(shown, path => Assert.True(GameScenes.DrawnAheadFor(scene, path), $"{path} is not drawn ahead for {scene}"));
        Assert.Equal(showsMenuPictures, GameStartScene.Pictures.All(sprites.Asked.Contains));
        if (!showsMenuPictures) Assert.DoesNotContain(sprites.Asked, GameStartScene.Pictures.Contains);
        // A plain start draws the menu's ahead too: the boot scene opens the menu.
        else Assert.All(shown, path => Assert.True(GameScenes.DrawnAheadFor(GameScenes.First, path), $"{path} is not drawn ahead for a plain start"));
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
