using Crib.Engine;

namespace Crib.Game.Content.Kit;

/// <summary>What a level scene's own builder hands to the shared level rig.</summary>
public sealed class LevelContent
{
    /// <summary>The eight pupils, all hidden; gameplay shows the chosen one.</summary>
    public SceneObject[] Players = Array.Empty<SceneObject>();
    public SceneObject[] Students = Array.Empty<SceneObject>();
    public SceneObject[] Teachers = Array.Empty<SceneObject>();
    public SceneObject? Book, CellPhone, Bag, Purse, BookHand, Hand;
    public bool ClassRoom;
    /// <summary>The task panel's tip in the levels that do not set their own.</summary>
    public string Tip = "";
}
