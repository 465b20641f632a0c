using System.Numerics;
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

/// <summary>The real loop through a headless host: what happens when the window goes to the background and back.</summary>
public sealed class FocusLossTests
{
    [Fact]
    public void Losing_focus_lets_go_of_the_press_and_writes_the_settings_and_coming_back_does_not_jump()
    {
        var folder = Directory.CreateTempSubdirectory("crib-focus-");
        try
        {
            var j = new Journal();
            using var h = new GameHarness(dataFolder: folder.FullName);
            h.Load(1, e =>
            {
                var box = e.CreateObject("box");
                box.AddComponent<BoxCollider>();
                box.AddProbe(j);
            });
            // Focused for 10 polls, away for 10 (a minute each), then back.
            var host = new HeadlessHost(h, n => n <= 10 || n > 20) { AwaySeconds = 60 };
            host.BeforeStep = n =>
            {
                if (n == 2) h.Engine.Input.PressObject(h.Object("box"));
                if (n == 5) h.Settings.SetInt("stars", 777);
            };
            // Held and unsaved writes must not wait for the next frame in focus.
            h.Settings.SetInt("stars", 1);
            host.Run(10);
            Assert.True(h.Engine.Input.IsHeld);
            double gameBefore = h.Engine.Time.GameTime;

            host.Run(1);
            Assert.False(h.Engine.Input.IsHeld);
            Assert.Equal(new[] { "box.press", "box.release" }, j.Entries.Where(e => e.EndsWith("press") || e.EndsWith("release")));
            using (var reread = new Settings(folder.FullName, new Log()))
                Assert.Equal(777, reread.GetInt("stars"));

            // Back on poll 21: that frame counts none of the time away, the next one its own 1/60 s.
            host.Run(11);
            Assert.Equal(gameBefore + GameHarness.FrameSeconds, h.Engine.Time.GameTime, 6);
            Assert.InRange(h.Engine.Time.UnscaledDeltaTime, 0f, (float)GameHarness.FrameSeconds + 1e-4f);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
