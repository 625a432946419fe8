using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>The table's colours: green felt, the faint marks printed on it, the glow of a pile that takes a card.</summary>
internal static class TablePalette
{
    public static readonly Color Felt = new(22, 96, 58);
    public static readonly Color SlotFill = new(0, 24, 12, 70);
    public static readonly Color SlotLine = new(200, 236, 210, 78);
    public static readonly Color SlotMark = new(200, 236, 210, 44);
    public static readonly Color RecycleMark = new(214, 240, 220, 150);
    public static readonly Color Shadow = new(0, 12, 6);
    public static readonly Color Glow = new(255, 204, 48);
    public static readonly Color GlowLine = new(255, 240, 176);
}
