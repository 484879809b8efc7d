/*
 * Holds the shared colours as static readonly values, so code that builds shapes and interface
 * parts refers to a colour by name and a change here reaches each place that uses it.
 */
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The game's colours: bright, warm and readable against every sky.</summary>
internal static class Palette
{
    public static readonly Color Wood = Color.FromHex(0xF2A65A);
    public static readonly Color Mint = Color.FromHex(0x5FD3B5);
    public static readonly Color Candy = Color.FromHex(0xFF7AA8);
    public static readonly Color Berry = Color.FromHex(0x7C8CFF);
    /// <summary>
    /// Shared widely by Moments: the K.O. and level-up texts, the fight stars, the best-height
    /// label and the goal star all change with it.
    /// </summary>
    public static readonly Color Lemon = Color.FromHex(0xFFD84D);
    public static readonly Color Leaf = Color.FromHex(0x6CCB4F);
    public static readonly Color Grass = Color.FromHex(0x8EDB5C);
    public static readonly Color Soil = Color.FromHex(0xB9794A);
    public static readonly Color Stone = Color.FromHex(0xE9E1D3);
    public static readonly Color Coral = Color.FromHex(0xFF6B5B);
    public static readonly Color Sky = Color.FromHex(0x6EC6FF);
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color Cream = Color.FromHex(0xFFF6E5);
    /// <summary>
    /// Ties the climb bar's fill and marker outline to the best-height pennant.
    /// </summary>
    public static readonly Color Gold = Color.FromHex(0xFFC531);
    /// <summary>
    /// Built from components because it needs an alpha of 0.82, which lets what lies behind show
    /// through; the six-digit hex values carry no alpha.
    /// </summary>
    public static readonly Color Panel = new(0.16f, 0.18f, 0.3f, 0.82f);
    public static readonly Color Button = Color.FromHex(0x3DBE6A);
    public static readonly Color ButtonBlue = Color.FromHex(0x3E8EF7);
    public static readonly Color ButtonOrange = Color.FromHex(0xFF8F3A);
    public static readonly Color ButtonPurple = Color.FromHex(0xA46BFF);
    public static readonly Color EnemyRed = Color.FromHex(0xE94B5B);
    public static readonly Color EnemyPurple = Color.FromHex(0x8E5BE8);
    public static readonly Color LabelGreen = Color.FromHex(0x4CFF6A);
    public static readonly Color LabelRed = Color.FromHex(0xFF4D4D);
}
