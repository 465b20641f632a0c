namespace Crib.Engine;

/// <summary>
/// A component that later swaps pictures of its own into its images (a card's state). A renderer that packs each
/// scene's pictures together when the scene starts takes these with them, rather than finding room for each one the
/// first time it shows.
/// </summary>
public interface ISpriteSwaps
{
    /// <summary>Adds the pictures this component may swap in.</summary>
    void AddSwapSprites(List<Sprite> into);
}
