namespace Crib.Game.Content.Figures;

public enum HairStyle
{
    Short,
    Spiky,
    Curly,
    Bob,
    Long,
    Ponytail,
    Buns,
    Bun,
    Balding,
}

public enum Bottoms
{
    Trousers,
    Shorts,
    Skirt,
    LongSkirt,
}

/// <summary>How one figure looks: colours as 0xRRGGBB, the cut of its clothes and what it wears on its face.</summary>
public sealed record CharacterLook(
    uint Skin,
    uint Hair,
    HairStyle HairStyle,
    uint Shirt,
    uint Legs,
    Bottoms Bottoms = Bottoms.Trousers,
    uint Shoes = 0x3A3A48,
    bool LongSleeves = false,
    bool Glasses = false,
    bool Moustache = false,
    uint? Tie = null);
