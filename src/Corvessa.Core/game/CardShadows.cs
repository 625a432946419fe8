using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game.Art;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// The cards' soft shadows. Every card shown casts one just behind it, so it falls on what lies under the
/// card; cards squared up on one spot (the stock, a foundation, the card beneath the fan) cast one for the
/// pile, from its lowest card. The card the pointer holds casts a larger shadow further off, as if lifted
/// toward the viewer. A turning card's shadow narrows with it.
/// </summary>
public sealed class CardShadows : Component, IDrawable
{
    /// <summary>How far behind its card a shadow lies: in front of anything the card rests on.</summary>
    public const float Depth = 0.04f;

    public static readonly Vector2 RestingOffset = new(0.012f, -0.035f);
    public static readonly Vector2 LiftedOffset = new(0.08f, -0.16f);

    public GamePlayController game = null!;
    public Sprite? resting;
    public Sprite? lifted;

    // The lowest card on each spot, kept between frames only to spare the allocation.
    private readonly Dictionary<(int X, int Y), CardController> _lowest = [];
    // Each card slot's object, how many components it had and its controller, looked up again only when the
    // slot holds another object or it gained a component: a lookup by class type-checks each component.
    private (GameObject? Object, int Components, CardController? Card)[] _slots = [];

    protected internal override void OnCopied(CopyMap copies)
    {
        game = copies.Of(game);
        _slots = copies.OwnArray(_slots, e => (copies.Of(e.Object), e.Components, copies.Of(e.Card)));
    }

    public void Collect(List<DrawCommand> commands)
    {
        _lowest.Clear();
        var cards = game.mainCard;
        for (var i = 0; i < cards.Length; i++) Consider(cards[i], i);
        Consider(game.tempHint, cards.Length);
        foreach (var card in _lowest.Values)
        {
            var held = card.onmousedown;
            if ((held ? lifted : resting) is not { } sprite) continue;
            var look = held ? CardGlowArt.Lifted : CardGlowArt.Resting;
            var offset = held ? LiftedOffset : RestingOffset;
            var p = card.Transform.ShownPosition;
            var size = CardGlowArt.SizeWith(look.Margin);
            commands.Add(new DrawCommand(DrawKind.Sprite, p.X + offset.X, p.Y + offset.Y, p.Z + Depth,
                size.X * card.Transform.WidthFactor, size.Y, Color.White, sprite));
        }
    }

    private void Consider(GameObject? o, int slot)
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy || ControllerOf(o, slot) is not { } card) return;
        var p = card.Transform.ShownPosition;
        var spot = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000));
        if (!_lowest.TryGetValue(spot, out var other) || other.Transform.ShownPosition.Z < p.Z) _lowest[spot] = card;
    }

    private CardController? ControllerOf(GameObject o, int slot)
    {
        if (_slots.Length <= slot) Array.Resize(ref _slots, slot + 1);
        ref var cached = ref _slots[slot];
        if (cached.Object != o || cached.Components != o.Components.Count)
            cached = (o, o.Components.Count, o.GetComponent<CardController>());
        return cached.Card;
    }
}
