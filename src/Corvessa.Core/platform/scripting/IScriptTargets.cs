using System.Numerics;

namespace Corvessa.Platform.Scripting;

/// <summary>What a scene tells the script about where things are, in world units.</summary>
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
}
