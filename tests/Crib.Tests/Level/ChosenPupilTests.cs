using Crib.Game.Menu;
using Crib.Game;

namespace Crib.Tests.Level;

/// <summary>Changes a process-wide value that every level scene reads, so these run alone.</summary>
[CollectionDefinition(nameof(ChosenPupilTests), DisableParallelization = true)]
public sealed class ChosenPupilCollection;

[Collection(nameof(ChosenPupilTests))]
public sealed class ChosenPupilTests
{
    /// <summary>A bad character index shows the nearest pupil and says so once; the value itself is left alone.</summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(7, 7, false)]
    [InlineData(8, 7, true)]
    [InlineData(-1, 0, true)]
    public void Only_the_chosen_pupil_is_shown(int chosen, int shown, bool logged)
    {
        int before = mainMenu.playerSelected;
        mainMenu.playerSelected = chosen;
        try
        {
            using var h = LevelHarness.Open(4);
            var players = h.Gameplay().players;

            Assert.Equal(8, players.Length);
            for (int i = 0; i < players.Length; i++)
                Assert.Equal(i == shown, players[i].ActiveSelf);
            Assert.Equal(logged, h.LogLines.Any(l => l.Contains($"Character index {chosen}")));
            Assert.Equal(chosen, mainMenu.playerSelected);
        }
        finally
        {
            mainMenu.playerSelected = before;
        }
    }
}
