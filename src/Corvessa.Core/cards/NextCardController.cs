using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Cards;

/// <summary>The stock pile: a press draws a card (or turns the waste back) unless the board is busy or won.</summary>
public sealed class NextCardController : Component, IPointerHandler
{
    void IPointerHandler.OnPointerDown()
    {
        if (BoardInput.IsHeld(World)) return;
        World.FindObjectOfType<GamePlayController>()?.openCardInStart();
    }
}
