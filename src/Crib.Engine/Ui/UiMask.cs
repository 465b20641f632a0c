namespace Crib.Engine;

/// <summary>
/// Clips its object's children to its rectangle: a child outside it is neither drawn nor takes a press, and one
/// that reaches past its edge is drawn cut at the edge (a paged strip seen through a window).
/// </summary>
public sealed class UiMask : Component
{
}
