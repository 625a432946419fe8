using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Lays its object's children out in a column of cells, in window pixels: each child at the centre of
/// its cell, cells <see cref="Spacing"/> apart from the object's own place down, moved up by
/// <see cref="Scroll"/>, which is kept between the top and the last cell.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public float Spacing { get; set; }

    /// <summary>How far the column is scrolled up, in pixels.</summary>
    public float Scroll { get; set; }

    /// <summary>The height of all the cells and the gaps between them.</summary>
    public float ContentHeight => Transform.Children.Count == 0 ? 0f : Transform.Children.Count * (CellSize.Y + Spacing) - Spacing;

    /// <summary>Scrolls by <paramref name="pixels"/> (positive: up), within what there is to show in <paramref name="shown"/> pixels of height.</summary>
    public void ScrollBy(float pixels, float shown) => Scroll = Math.Clamp(Scroll + pixels, 0f, Math.Max(0f, ContentHeight - shown));

    protected internal override void Start() => Arrange();

    protected internal override void Update() => Arrange();

    private void Arrange()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var z = children[i].LocalPosition.Z;
            children[i].LocalPosition = new Vector3(0f, CellSize.Y / 2f + i * (CellSize.Y + Spacing) - Scroll, z);
        }
    }
}
