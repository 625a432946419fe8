using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;

namespace Corvessa.Game;

/// <summary>Tells an input script where the cards, piles and buttons of the game scene lie.</summary>
public sealed class GamePlayScriptTargets(GamePlayController game) : IScriptTargets
{
    // The top strip of a card stays visible under a card lying on it (at least 0.39 units).
    private const float GripBelowTopEdge = 0.15f;

    public static IScriptTargets? Find(World world) =>
        world.FindObjectOfType<GamePlayController>() is { } game ? new GamePlayScriptTargets(game) : null;

    // Before the scene has started, and until the deal has begun its glides, the lock is still down
    // but there is no board to play yet. While the camera eases the board moves under the pointer, so
    // a point aimed at now would be elsewhere by the release.
    public bool IsBusy => !game.Started || GamePlayController.DemTranslate != 0 || !GamePlayController.IsStartCardDone
        || game.World.FindObjectOfType<ColumnsInView>() is { IsEasing: true };

    public Vector3? CardGripPoint(int slot)
    {
        var card = Card(slot);
        if (card is null) return null;
        var p = card.Transform.Position;
        return card.CardAbove is null ? p : p + new Vector3(0f, CardLayout.CardHeight / 2f - GripBelowTopEdge, 0f);
    }

    public Vector3? CardDropPoint(int slot) => Card(slot)?.tempObject.Transform.Position;

    public Vector3? TargetCentre(DropTarget target, int index) => target switch
    {
        DropTarget.Column => game.cardLast[index].Transform.Position,
        _ => game.cardTopTemp[index].Transform.Position,
    };

    public Vector3? StockPoint => game.cardStart.Transform.Position;

    public Vector2? ButtonCentre(ScriptButton button) => SceneButtons.Centre(game.World, button);

    private CardController? Card(int slot) =>
        game.mainCard[slot] is { ActiveInHierarchy: true } o ? o.GetComponent<CardController>() : null;
}
