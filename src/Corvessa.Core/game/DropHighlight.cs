using Corvessa.Cards;
using Corvessa.Game.Art;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// While a card is dragged, a glow round the pile that would take it if it were dropped now. The drop
/// rules decide, through the very search a drop runs, without committing anything.
/// </summary>
public sealed class DropHighlight : Component, IDrawable
{
    /// <summary>In front of the pile's top card and its face, far behind the lifted card.</summary>
    private const float InFront = 0.025f;

    public GamePlayController game = null!;
    public Sprite? glow;

    protected internal override void OnCopied(CopyMap copies) => game = copies.Of(game);

    /// <summary>The top object of the pile the dragged card would go to now, or null.</summary>
    public GameObject? Target
    {
        get
        {
            foreach (var o in game.mainCard)
            {
                if (o?.GetComponent<CardController>() is not { onmousedown: true, onmousemove: true } card) continue;
                return game.FindDropTarget(o, card.tempObject.Transform.Position) is { } target ? game.TopOf(target) : null;
            }
            return null;
        }
    }

    public void Collect(List<DrawCommand> commands)
    {
        if (glow is null || Target is not { } top) return;
        var p = top.Transform.ShownPosition;
        var size = CardGlowArt.SizeWith(CardGlowArt.GlowReach);
        commands.Add(new DrawCommand(DrawKind.Sprite, p.X, p.Y, p.Z - InFront, size.X, size.Y, Color.White, glow));
    }
}
