using System.Numerics;
using Corvessa.Game;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

[Collection(GameSceneCollection.Name)]
public class MenuTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void Play_leads_into_the_game_only_when_released_over_the_button(float releaseOffsetY, bool entersGame)
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GameStartScene.Name);
        h.Host.Step();
        var button = h.World.FindObjectsOfType<Corvessa.Platform.Input.BoxCollider>().Single().Transform.Position;

        h.Press(button);
        h.Release(button + new Vector3(0f, releaseOffsetY, 0f));
        h.Host.StepFrames(2);

        Assert.Equal(entersGame ? GamePlayScene.Name : GameStartScene.Name, h.World.SceneName);
        Assert.True(GamePlayController.IsStartCardDone || entersGame);
    }
}
