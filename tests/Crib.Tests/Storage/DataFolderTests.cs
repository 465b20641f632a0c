/*
 * Checks how the save folder is chosen: from the option, made absolute against the current
 * directory, or from XDG_DATA_HOME and the home folder.
 */
using Crib.Engine;

namespace Crib.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data/crib")]
    [InlineData(null, "/home/pupil/.local/share/crib")]
    [InlineData("", "/home/pupil/.local/share/crib")]
    // The freedesktop rule: a relative XDG_DATA_HOME is invalid and ignored.
    [InlineData("data", "/home/pupil/.local/share/crib")]
    public void Linux_uses_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string expected)
    {
        // Both inputs are passed in, so the result does not depend on the machine's own
        // environment.
        Assert.Equal(expected, DataFolder.ForXdg(xdgDataHome, "/home/pupil"));
    }

    [Fact]
    public void The_data_dir_option_wins_and_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves"));
    }
}
