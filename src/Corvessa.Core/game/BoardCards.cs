using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>How the rules reach the card on a board object, and the glide they all use.</summary>
internal static class BoardCards
{
    /// <summary>Every glide the rules start lasts this long.</summary>
    public const float GlideSeconds = 0.2f;

    public static CardController Card(this GameObject o) => o.RequireComponent<CardController>();

    /// <summary>Glides the card, with the run on it, from where it lies to a place in its parent's frame.</summary>
    public static void GlideTo(this GameObject card, Vector3 end) =>
        card.Card().translate(card.Transform.LocalPosition, end, GlideSeconds);
}
