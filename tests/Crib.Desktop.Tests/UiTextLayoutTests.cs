using Crib.Desktop.Ui;

namespace Crib.Desktop.Tests;

public class UiTextLayoutTests
{
    /// <summary>A line too wide for its rectangle shrinks until it just fills it; one that fits keeps its size.</summary>
    [Theory]
    // size, width at a base of 96, room, fitted
    [InlineData(26f, 2400f, 325f, 13f)]
    [InlineData(26f, 2400f, 650f, 26f)]
    [InlineData(26f, 2400f, 820f, 26f)]
    [InlineData(26f, 0f, 820f, 26f)]
    [InlineData(26f, 2400f, 0f, 26f)]
    public void A_line_wider_than_its_room_shrinks_to_fit(float size, float widthAtBase, float room, float fitted)
    {
        Assert.Equal(fitted, UiTextLayout.Fit(size, widthAtBase, 96f, room), 3);
    }
}
