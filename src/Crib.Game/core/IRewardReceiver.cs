namespace Crib.Game.Core;

/// <summary>What pays a watched rewarded video in the loaded scene: the menu's controller, or a level's.</summary>
public interface IRewardReceiver
{
    void PayReward();
}
