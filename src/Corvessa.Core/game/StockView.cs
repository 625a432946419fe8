using Corvessa.Cards;
using Corvessa.Game.Art;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// How the stock shows what it holds: the edges of the cards under the top one, more of them the thicker
/// the stock; once it is used up, a recycle mark while the waste can be turned back, and nothing when
/// the waste is empty too.
/// </summary>
public sealed class StockView : Component, IDrawable
{
    public const int MaxEdges = 3;

    // Each edge peeks out a little further down and to the right, just behind the card above it.
    private const float EdgeStepX = 0.004f;
    private const float EdgeStepY = -0.013f;
    private const float EdgeDepth = 0.01f;

    public GamePlayController game = null!;
    public Sprite? edge;
    public Sprite? recycle;

    protected internal override void OnCopied(CopyMap copies) => game = copies.Of(game);

    /// <summary>Cards still to draw.</summary>
    public int StockCount => game.StockAndWaste.Count - game.DrawnCount;

    /// <summary>The edges shown under the top card: none for one card, up to <see cref="MaxEdges"/> for a thick stock.</summary>
    public int Edges => StockCount < 2 ? 0 : Math.Min(MaxEdges, 1 + (StockCount - 2) / 7);

    /// <summary>The stock is used up and a press would turn the waste back.</summary>
    public bool ShowsRecycle => StockCount == 0 && game.StockAndWaste.Count > 0;

    public void Collect(List<DrawCommand> commands)
    {
        if (ShowsRecycle && recycle is not null)
        {
            var p = Transform.ShownPosition;
            commands.Add(new DrawCommand(DrawKind.Sprite, p.X, p.Y, p.Z + CardShadows.Depth, PileArt.RecycleSize, PileArt.RecycleSize,
                Color.White, recycle));
        }
        if (Edges == 0 || edge is null) return;
        var top = game.StockAndWaste[game.DrawnCount].Transform.ShownPosition;
        for (var k = Edges; k >= 1; k--)
        {
            commands.Add(new DrawCommand(DrawKind.Sprite, top.X + EdgeStepX * k, top.Y + EdgeStepY * k, top.Z + EdgeDepth * k / MaxEdges,
                CardLayout.CardWidth, CardLayout.CardHeight, Color.White, edge));
        }
    }
}
