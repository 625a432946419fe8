using System.Numerics;
using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Cards;

/// <summary>
/// Builds the card template the 52 cards are copied from: back, face and face parts as child sprites,
/// the drop point, a collider (off until the rules let the card be picked up), a body and its own sound.
/// </summary>
public static class CardTemplate
{
    public const string Name = "Card";

    /// <summary>The drop point sits in the upper middle of the face, the part the player holds over the target.</summary>
    public static readonly Vector3 DropPoint = new(0f, 0.3f, 0f);

    // Depth inside one card: face parts just in front of the face, the back in front of both.
    private const float FacePartDepth = -0.01f;
    private const float BackDepth = -0.02f;

    public static GameObject Build(World world)
    {
        var root = world.CreatePrefab(Name);
        var card = root.AddComponent<CardController>();
        card.CardOpen = Part(world, root, "CardOpen", CardLayout.CardOpen, 0f, world.Sprites.Load(CardArt.CardFace));
        card.IdCard = Part(world, root, "IdCard", CardLayout.IdCard, FacePartDepth);
        card.Property1 = Part(world, root, "Property1", CardLayout.Property1, FacePartDepth);
        card.Property2 = Part(world, root, "Property2", CardLayout.Property2, FacePartDepth);
        card.Property3 = Part(world, root, "Property3", CardLayout.Property3, FacePartDepth);
        card.Property4 = Part(world, root, "Property4", CardLayout.Property4, FacePartDepth);
        card.CardClose = Part(world, root, "CardClose", CardLayout.CardClose, BackDepth, world.Sprites.Load(CardArt.CardBack));
        card.tempObject = world.CreateObject("tempObject", root.Transform);
        card.tempObject.Transform.LocalPosition = DropPoint;

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(CardLayout.CardWidth, CardLayout.CardHeight);
        collider.Enabled = false;
        root.AddComponent<Body>();
        card.audio = root.AddComponent<SoundSource>();
        card.audio.Clip = world.Clips.Load(CardSounds.LandName);
        // The deal lands 28 cards in a row: each one a little higher or lower, louder or softer.
        card.audio.PitchSpread = 0.04f;
        card.audio.LevelSpreadDb = 1.5f;
        card.transformtmp = root.Transform;
        return root;
    }

    private static GameObject Part(World world, GameObject root, string name, CardSlot layout, float depth, Sprite? sprite = null)
    {
        var part = world.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = new Vector3(layout.Offset, depth);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Size = layout.Size;
        renderer.Sprite = sprite;
        return part;
    }
}
