using Crib.Engine;
using Crib.Game;
using Crib.Tests.Harness;
using Crib.Tests.Level;

namespace Crib.Tests.Menu;

public sealed class PointerAndKeysTests
{
    /// <summary>The names of the buttons the focus visits from none, pressing Next until it comes round again.</summary>
    private static List<string> TabWalk(GameHarness h)
    {
        h.Engine.Ui.Focused = null;
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            h.Engine.Keyboard.Press(GameKey.Next);
            h.Step();
            string name = h.Engine.Ui.Focused!.Object.Name;
            if (seen.Count > 0 && name == seen[0]) break;
            seen.Add(name);
        }
        return seen;
    }

    [Fact]
    public void Tab_walks_the_main_menu_and_the_level_selection_in_reading_order()
    {
        using var h = MenuHarness.Open();

        // The top bar, the column in the middle, then the bottom row from the left.
        Assert.Equal(new[]
        {
            "Exit Button", "Daily Button", "Play Button",
            "Settings Button", "More Games Button", "Rate Us Button", "Pupils Button", "Cross Promotion",
        }, TabWalk(h));

        h.Click("Play Button");
        h.Step();
        var levels = TabWalk(h);
        // The open quiz's card, then its skip under it, then the arrow; the locked cards take no press.
        Assert.Equal(new[] { "Levels Close", "Quiz 1", "Quiz 1 Skip", "Levels Right" }, levels);
    }

    [Fact]
    public void Resting_on_a_picture_button_of_the_menu_shows_its_short_name_and_every_button_without_a_label_has_one()
    {
        using var h = MenuHarness.Open();
        var ui = h.Engine.Ui;
        h.Engine.Input.TracksHover = true;
        foreach (var (button, tip) in new[] { ("Settings Button", "Settings"), ("More Games Button", "More games"), ("Rate Us Button", "Rate us"), ("Daily Button", "Daily reward"), ("Exit Button", "Quit") })
        {
            h.Engine.Input.Move(ui.ToPixel(h.Get<UiRect>(button).Rect.Center));
            h.Step();
            Assert.Same(h.Get<UiButton>(button), ui.Hovered);
            Assert.Null(ui.Tooltip);
            h.StepSeconds(UiSystem.TooltipDelay);
            Assert.Equal(tip, ui.Tooltip);
        }
        // A button with a label of its own shows its name already.
        h.Engine.Input.Move(ui.ToPixel(h.Get<UiRect>("Play Button").Rect.Center));
        h.StepSeconds(1);
        Assert.Same(h.Get<UiButton>("Play Button"), ui.Hovered);
        Assert.Null(ui.Tooltip);

        AssertEveryPictureButtonHasATooltip(h);
        using var level = LevelHarness.Open(3);
        AssertEveryPictureButtonHasATooltip(level);
    }

    private static void AssertEveryPictureButtonHasATooltip(GameHarness h)
    {
        var buttons = new List<UiButton>();
        foreach (var root in h.Scene.Roots) root.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        var texts = new List<UiText>();
        foreach (var b in buttons)
        {
            texts.Clear();
            b.Object.GetComponentsInChildren(texts);
            if (texts.Count == 0) Assert.False(string.IsNullOrEmpty(b.Tooltip), $"'{b.Object.Name}' shows only a picture and has no tooltip");
        }
    }
}
