namespace Crib.Engine;

/// <summary>What the local ad network has to show: ads as usual, none at all, or ads that fail to show.</summary>
public enum AdInventory
{
    Full,
    None,
    Error,
}
