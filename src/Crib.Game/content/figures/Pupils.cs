namespace Crib.Game.Content.Figures;

public enum Gender
{
    Boy,
    Girl,
}

/// <summary>One pupil of the shop: who they are, what they cost in stars, and how they look.</summary>
public sealed record PupilProfile(string Name, int Age, Gender Gender, int Price, CharacterLook Look);

/// <summary>The eight pupils the player can be, in the shop's order. The first is free; prices rise to a few thousand stars.</summary>
public static class Pupils
{
    public static readonly PupilProfile[] All =
    {
        new("Leo", 12, Gender.Boy, 0,
            new(0xF6D2B5, 0x5A3825, HairStyle.Short, 0x4D96FF, 0x5B6475)),
        new("Mia", 11, Gender.Girl, 250,
            new(0xE8B895, 0x2A1A14, HairStyle.Buns, 0xFF6B6B, 0x2F3E75, Bottoms.Skirt, Shoes: 0x7A2E3A)),
        new("Kofi", 13, Gender.Boy, 500,
            new(0x7A4A2E, 0x17110D, HairStyle.Curly, 0x6BCB77, 0xC9A66B, Bottoms.Shorts, Shoes: 0xF2F2F2)),
        new("Hana", 12, Gender.Girl, 800,
            new(0xF7DCC4, 0x141418, HairStyle.Bob, 0xFFD93D, 0x3D6FB6, Bottoms.Skirt, Shoes: 0x2B2D42)),
        new("Sam", 12, Gender.Boy, 1200,
            new(0xF9DCCB, 0xD0652A, HairStyle.Spiky, 0x9D6BFF, 0x2E3A59, Shoes: 0xE94F37)),
        new("Zara", 13, Gender.Girl, 1600,
            new(0xA8704A, 0x2B1B12, HairStyle.Long, 0xFF9F45, 0x4A6FA5, Shoes: 0xF2F2F2)),
        new("Finn", 14, Gender.Boy, 2200,
            new(0xF1C7A6, 0xE9C46A, HairStyle.Short, 0x2EC4B6, 0x22223B, Glasses: true, Shoes: 0x6B4226)),
        new("Priya", 12, Gender.Girl, 3000,
            new(0xB77954, 0x120E0C, HairStyle.Ponytail, 0xF473B9, 0x6A4C93, Bottoms.Skirt, Shoes: 0x2B2D42)),
    };

    /// <summary>The pupil at a stored index; an index outside the table shows the free pupil.</summary>
    public static PupilProfile At(int index) => index >= 0 && index < All.Length ? All[index] : All[0];
}
