using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// Moves world objects down by the notch's height, its pixels taken as world units. A desktop window
/// has no notch, so here nothing moves.
/// </summary>
public sealed class GameWorldNotch : ScreenFitting
{
    public List<Transform> safeObjects = [];
    public bool isNotch;
    private Vector3[]? _made;
    private bool _moved;

    protected internal override void OnCopied(CopyMap copies)
    {
        safeObjects = copies.OwnList(safeObjects);
        _made = copies.OwnArray(_made);
    }

    protected override void Fit()
    {
        var height = World.Screen.Height;
        var safe = World.Screen.SafeArea.Height;
        isNotch = HasNotch(height, safe);
        _made ??= [.. safeObjects.Select(t => t.Position)];
        if (!isNotch && !_moved) return;
        var lower = isNotch ? height - safe : 0f;
        for (var i = 0; i < safeObjects.Count; i++) safeObjects[i].Position = _made[i] - Vector3.UnitY * lower;
        _moved = isNotch;
    }
}
