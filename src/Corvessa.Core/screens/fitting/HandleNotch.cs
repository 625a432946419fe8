using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// Moves screen-space and world objects down out of the way of a notch at the top of the screen, and
/// says in the log what it found. A desktop window's safe area is all of it, so here it only logs.
/// </summary>
public sealed class HandleNotch : ScreenFitting
{
    public List<Transform> canvasObjects = [];
    public List<Transform> gameWorldObjects = [];
    public bool isNotch;
    private Vector3[]? _canvasMade;
    private Vector3[]? _worldMade;
    private bool _moved;

    protected internal override void OnCopied(CopyMap copies)
    {
        canvasObjects = copies.OwnList(canvasObjects);
        gameWorldObjects = copies.OwnList(gameWorldObjects);
        _canvasMade = copies.OwnArray(_canvasMade);
        _worldMade = copies.OwnArray(_worldMade);
    }

    protected override void Fit()
    {
        var height = World.Screen.Height;
        var safe = World.Screen.SafeArea.Height;
        World.Log.Line($"Screen.safeArea.height : {safe}");
        World.Log.Line($"Screen.height : {height}");
        isNotch = HasNotch(height, safe);
        World.Log.Line($"isNotch : {isNotch}");
        _canvasMade ??= [.. canvasObjects.Select(t => t.LocalPosition)];
        _worldMade ??= [.. gameWorldObjects.Select(t => t.Position)];
        if (!isNotch)
        {
            // Back where they were made if an earlier shape of the window had moved them; else nothing moves.
            if (_moved) Restore();
            return;
        }
        var lower = (height - safe) / 1.9f;
        for (var i = 0; i < canvasObjects.Count; i++)
        {
            var t = canvasObjects[i];
            World.Log.Line($"First go.localPosition: {t.LocalPosition}");
            t.LocalPosition = _canvasMade[i] - Vector3.UnitY * lower;
            World.Log.Line($"After go.localPosition: {t.LocalPosition}");
        }
        for (var i = 0; i < gameWorldObjects.Count; i++) gameWorldObjects[i].Position = _worldMade[i] - Vector3.UnitY;
        _moved = true;
    }

    private void Restore()
    {
        for (var i = 0; i < canvasObjects.Count; i++) canvasObjects[i].LocalPosition = _canvasMade![i];
        for (var i = 0; i < gameWorldObjects.Count; i++) gameWorldObjects[i].Position = _worldMade![i];
        _moved = false;
    }
}
