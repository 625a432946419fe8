using System.Numerics;

namespace Corvessa.Platform.Scripting;

/// <summary>What a scene tells the script about where things are: cards and piles in world units, buttons in window pixels.</summary>
public interface IScriptTargets
{
    /// <summary>True while input would be dropped (cards gliding, a panel holding the screen).</summary>
    bool IsBusy { get; }

    /// <summary>A point of the card that no card lying on it covers.</summary>
    Vector3? CardGripPoint(int slot);

    /// <summary>The card's drop point, where the rules look when it is released.</summary>
    Vector3? CardDropPoint(int slot);

    /// <summary>The centre of the target pile's top object.</summary>
    Vector3? TargetCentre(DropTarget target, int index);

    Vector3? StockPoint { get; }

    /// <summary>The centre of the scene's button, in window pixels; null when the scene has no such button.</summary>
    Vector2? ButtonCentre(ScriptButton button);
}
