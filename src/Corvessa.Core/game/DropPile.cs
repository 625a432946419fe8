namespace Corvessa.Game;

/// <summary>The pile a dropped card would go to: foundation 0 to 3, or column 0 to 6.</summary>
public readonly record struct DropPile(bool IsFoundation, int Index);
