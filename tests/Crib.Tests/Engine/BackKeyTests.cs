using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Engine;

public sealed class BackKeyTests
{
    /// <summary>A back handler that notes the key and takes it or passes it on.</summary>
    private sealed class Handler : Component, IBackHandler
    {
        public Journal Journal = new();
        public bool Takes = true;

        public bool OnBack()
        {
            Journal.Add(this, "back");
            return Takes;
        }
    }

    private static Handler AddHandler(SceneObject obj, Journal j, bool takes = true) =>
        obj.AddComponent<Handler>(x =>
        {
            x.Journal = j;
            x.Takes = takes;
        });

    [Fact]
    public void The_newest_live_handler_answers_first_and_one_that_passes_hands_the_key_down()
    {
        var j = new Journal();
        using var h = new GameHarness();
        // Kept across scenes and enabled before the level: it must not swallow the key the level's panels want.
        var kept = h.Engine.CreateObject("kept");
        kept.KeepAcrossScenes();
        AddHandler(kept, j);
        h.Load(1, e =>
        {
            AddHandler(e.CreateObject("hud"), j);
            var panel = e.CreateObject("panel");
            AddHandler(panel, j, takes: false);
            panel.SetActive(false);
        });

        h.Back();
        Assert.Equal(new[] { "hud.back" }, j.Entries);

        // Shown later, the panel is on top: it passes, so the key goes on down to the hud.
        j.Clear();
        h.Object("panel").SetActive(true);
        h.Back();
        Assert.Equal(new[] { "panel.back", "hud.back" }, j.Entries);

        // Hidden and shown again, the hud is newest once more; with it gone the kept one gets the key.
        j.Clear();
        h.Object("hud").SetActive(false);
        h.Back();
        Assert.Equal(new[] { "panel.back", "kept.back" }, j.Entries);
    }

    [Fact]
    public void Under_a_cover_only_what_runs_over_it_hears_the_key()
    {
        var j = new Journal();
        using var h = EngineScene.Load(e => AddHandler(e.CreateObject("hud"), j));
        var cover = new Cover();
        h.Engine.AddCover(cover);

        cover.IsCovering = true;
        h.Back();
        cover.IsCovering = false;
        h.Step();

        Assert.Empty(j.Entries);
    }

    private sealed class Cover : IScreenCover
    {
        public bool IsCovering { get; set; }
    }
}
