/*
 * Loads the menu, steps one frame and sends a press, an optional move off the play button and a
 * release, then checks the scene two frames later and the number of clicks.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

[Collection(GameSceneCollection.Name)]
public class MenuTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Play_leads_into_the_game_unless_the_pointer_left_it(bool leaveFirst, bool entersGame)
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GameStartScene.Name);
        h.Host.Step();
        var centre = h.Centre(ScriptButton.Play);

        h.Send(PointerEventKind.Press, centre);
        // The release returns to the centre in both cases, so only this move tells them apart.
        if (leaveFirst) h.Send(PointerEventKind.Move, centre + new Vector2(0f, 250f));
        h.Send(PointerEventKind.Release, centre);
        h.Host.StepFrames(2);

        Assert.Equal(entersGame ? GamePlayScene.Name : GameStartScene.Name, h.World.SceneName);
        Assert.True(GamePlayController.IsStartCardDone || entersGame);
        Assert.Equal(1, h.Clicks());
    }
}
