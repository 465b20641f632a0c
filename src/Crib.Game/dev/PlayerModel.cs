namespace Crib.Game.Dev;

/// <summary>Who plays on by himself: the careful bot, or a player from the screen in human time, quick or hesitant.</summary>
public enum PlayerModel
{
    Careful,
    Human,
    Hesitant,
}
