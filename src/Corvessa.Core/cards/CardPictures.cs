using System.Numerics;
using Corvessa.Cards.Art;
using Corvessa.Platform.Animation;

namespace Corvessa.Cards;

/// <summary>A card as the pictures of a skeleton's slots, for screens that show cards without playing them.</summary>
public static class CardPictures
{
    /// <summary>The slots of a face-up card on <paramref name="bone"/>, centred at <paramref name="centre"/> in the bone's frame.</summary>
    public static void Face(SkeletonBuilder skeleton, string name, int bone, int rank, int suit, Vector2 centre)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var red = suit % 2 == 1;
        Add(skeleton, name + " face", bone, CardArt.CardFace, CardLayout.CardOpen, centre);
        Add(skeleton, name + " rank", bone, CardArt.RankLabel(rank, red), CardLayout.IdCard, centre);
        Add(skeleton, name + " suit", bone, CardArt.SuitMark(suit), CardLayout.Property1, centre);
        Add(skeleton, name + " corner", bone, CardArt.SuitMark(suit), CardLayout.Property2, centre);
        if (rank <= 10) Add(skeleton, name + " pip", bone, CardArt.SuitMark(suit), CardLayout.Property3, centre);
        else Add(skeleton, name + " court", bone, CardArt.CourtPicture(rank), CardLayout.Property4, centre);
    }

    /// <summary>The slot of a face-down card on <paramref name="bone"/>.</summary>
    public static void Back(SkeletonBuilder skeleton, string name, int bone, Vector2 centre)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Add(skeleton, name + " back", bone, CardArt.CardBack, CardLayout.CardClose, centre);
    }

    private static void Add(SkeletonBuilder skeleton, string name, int bone, string sprite, CardSlot part, Vector2 centre) =>
        skeleton.Slot(name, bone, new RegionAttachment(sprite, centre + part.Offset, part.Size));
}
