/*
 * Gives the rooms' surfaces and props their materials, each a named colour built once when the
 * class is first used and then shared. A few set Lit to false so that the sun does not shade them.
 * The colours are written out here rather than read from Palette, so a change there does not reach
 * them; only HintCuff takes its colour from it.
 */
using Crib.Engine;

namespace Crib.Game.Content.Art;

/// <summary>The colours of the rooms' surfaces and props, shared by the classrooms, the exam rooms and the shop's corner.</summary>
internal static class RoomMaterials
{
    internal static readonly Material Floor = new("Classroom Floor", Color.FromHex(0xD6B48C));
    internal static readonly Material Wall = new("Classroom Wall", Color.FromHex(0xF3E6CC));
    internal static readonly Material UpperWall = new("Classroom Upper Wall", Color.FromHex(0xFAF3E3));
    // Unlit: the sun comes from above, and a lit ceiling would be its darkest face.
    internal static readonly Material Ceiling = new("Classroom Ceiling", Color.FromHex(0xEFE9DD)) { Lit = false };
    internal static readonly Material CeilingLight = new("Ceiling Light", Color.FromHex(0xFFFDF5)) { Lit = false };
    internal static readonly Material Trim = new("Classroom Trim", Color.FromHex(0xC9A77C));
    internal static readonly Material DeskTop = new("Desk Top", Color.FromHex(0xE2B779));
    /// <summary>
    /// Has the same name string as Palette.DeskMetal but a lighter colour, so the name alone does
    /// not tell the two apart.
    /// </summary>
    internal static readonly Material Metal = new("Desk Metal", Color.FromHex(0x7C8799));
    internal static readonly Material Chair = new("Chair", Color.FromHex(0x4F86C6));
    internal static readonly Material TeacherChairColour = new("Teacher Chair", Color.FromHex(0x5A4A42));
    internal static readonly Material Paper = new("Paper", Color.FromHex(0xFFFBF2));
    internal static readonly Material Frame = new("Window Frame", Color.White);
    /// <summary>
    /// A separate material from Palette.Glass, whose blue is slightly different (0xBFE3F5).
    /// </summary>
    internal static readonly Material Glass = new("Window Glass", Color.FromHex(0xBFE3F7)) { Lit = false };
    /// <summary>
    /// Unlit, so the chalk keeps its colour whichever way the board faces the sun.
    /// </summary>
    internal static readonly Material Chalk = new("Chalk", Color.FromHex(0xEEF3EA)) { Lit = false };
    /// <summary>
    /// The same value as Palette.Ink, written out: to keep the rim matching the ink of the drawn
    /// pictures, change both.
    /// </summary>
    internal static readonly Material ClockRim = new("Clock Rim", Color.FromHex(0x2B2D42));
    internal static readonly Material ClockFace = new("Clock Face", Color.FromHex(0xFFFBF2));
    internal static readonly Material SecondHand = new("Second Hand", Color.FromHex(0xE0524A));
    internal static readonly Material Poster1 = new("Poster Blue", Color.FromHex(0x7FB3D5));
    internal static readonly Material Poster2 = new("Poster Orange", Color.FromHex(0xF7B267));
    internal static readonly Material Poster3 = new("Poster Green", Color.FromHex(0xA3C9A8));
    internal static readonly Material Books = new("Books", Color.FromHex(0xC0392B));
    internal static readonly Material Phone = new("Phone", Color.FromHex(0x22232B));
    internal static readonly Material PhoneScreen = new("Phone Screen", Color.FromHex(0x6EC6FF)) { Lit = false };
    internal static readonly Material Bag = new("Bag", Color.FromHex(0x3F7D6E));
    internal static readonly Material BagTrim = new("Bag Trim", Color.FromHex(0x2F5F53));
    internal static readonly Material Purse = new("Purse", Color.FromHex(0xD96C9A));
    internal static readonly Material Clasp = new("Purse Clasp", Color.FromHex(0xF4D06F));
    internal static readonly Material Skin = new("Hand", Color.FromHex(0xF1C7A6));
    internal static readonly Material Glove = new("Glove", Color.White);
    /// <summary>
    /// Follows Palette.Accent, so the cuff changes with the accent. Reading it here sets up Palette
    /// first.
    /// </summary>
    internal static readonly Material HintCuff = new("Hint Cuff", Palette.Accent);
    internal static readonly Material Leaf = new("Leaf", Color.FromHex(0x5BAA5B));
    internal static readonly Material Pot = new("Pot", Color.FromHex(0xC8643B));
}
