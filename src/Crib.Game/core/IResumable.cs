namespace Crib.Game.Core;

/// <summary>A character that stopped at a catch or a time-out and goes on after a continue.</summary>
public interface IResumable
{
    void resume();
}
