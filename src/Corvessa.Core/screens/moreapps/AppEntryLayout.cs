using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// Fits an entry of the more-apps list to its cell: the plate fills it, the picture is a square at its
/// left, the name and the description run to the right of the picture, within the cell.
/// </summary>
public sealed class AppEntryLayout : Component
{
    private const float Inset = 12f;

    public QuadRenderer plate = null!;
    public SpriteRenderer picture = null!;
    public TextLabel nameLabel = null!;
    public TextLabel description = null!;

    protected internal override void OnCopied(CopyMap copies)
    {
        plate = copies.Of(plate);
        picture = copies.Of(picture);
        nameLabel = copies.Of(nameLabel);
        description = copies.Of(description);
    }

    protected internal override void Start() => Fit();

    protected internal override void Update() => Fit();

    private void Fit()
    {
        if (Transform.Parent?.GameObject.GetComponent<GridLayout>() is not { } grid) return;
        var cell = grid.CellSize;
        plate.Size = cell;
        var side = Math.Max(1f, cell.Y - 2 * Inset);
        picture.Size = new Vector2(side, side);
        Place(picture.Transform, new Vector2(-cell.X / 2f + Inset + side / 2f, 0f));
        var textLeft = -cell.X / 2f + 2 * Inset + side;
        var textWidth = Math.Max(1f, cell.X / 2f - Inset - textLeft);
        Place(nameLabel.Transform, new Vector2(textLeft, -cell.Y * 0.16f));
        Place(description.Transform, new Vector2(textLeft, cell.Y * 0.16f));
        nameLabel.BoxWidth = textWidth;
        description.BoxWidth = textWidth;
        nameLabel.AutoSizeMax = nameLabel.FontSize;
        description.AutoSizeMax = description.FontSize;
    }

    private static void Place(Transform part, Vector2 at) => part.LocalPosition = new Vector3(at, part.LocalPosition.Z);
}
