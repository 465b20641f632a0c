/*
 * Holds the game's shared colours and a few basic materials as values built once when the class is
 * first used.
 */
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>The game's shared colours: soft flat tones and one warm accent.</summary>
public static class Palette
{
    public static readonly Color Accent = Color.FromHex(0xFF8C42);
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color Paper = Color.FromHex(0xFFFBF2);
    public static readonly Color Sky = Color.FromHex(0x9CC9E8);

    public static readonly Material Floor = new("Floor", Color.FromHex(0xD9B48F));
    public static readonly Material Wall = new("Wall", Color.FromHex(0xF2E8CF));
    public static readonly Material Wood = new("Wood", Color.FromHex(0xB5835A));
    public static readonly Material Board = new("Board", Color.FromHex(0x3A5A40));
    public static readonly Material DeskMetal = new("Desk Metal", Color.FromHex(0x5C6B7A));
    public static readonly Material Glass = new("Glass", Color.FromHex(0xBFE3F5)) { Lit = false };
    /// <summary>
    /// Reads Accent, so it has to stay below it: static fields are set in textual order, and above
    /// it this would get an unset colour.
    /// </summary>
    public static readonly Material AccentBox = new("Accent", Accent);
}
