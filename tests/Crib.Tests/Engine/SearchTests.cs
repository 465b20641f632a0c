using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class SearchTests
{
    private sealed class Marker : Component { }

    private sealed class Other : Component { }

    [Fact]
    public void The_search_finds_the_first_in_load_order_skipping_inactive_objects()
    {
        Marker hidden = null!, first = null!, second = null!;
        using var h = EngineScene.Load(e =>
        {
            var off = e.CreateObject("off");
            off.SetActive(false);
            hidden = off.AddComponent<Marker>();
            var parent = e.CreateObject("parent");
            e.CreateObject("child", parent).AddComponent<Marker>();
            parent.SetActive(false);
            first = e.CreateObject("first").AddComponent<Marker>();
            second = e.CreateObject("second").AddComponent<Marker>();
        });
        var engine = h.Engine;

        Assert.Same(first, engine.Find<Marker>());
        Assert.Null(engine.Find<Other>());

        first.Object.SetActive(false);
        Assert.Same(second, engine.Find<Marker>());

        // Coming back puts it first again: load order, not activation order.
        first.Object.SetActive(true);
        hidden.Object.SetActive(true);
        Assert.Same(hidden, engine.Find<Marker>());

        engine.Destroy(hidden.Object);
        var all = new List<Marker>();
        engine.FindAll(all);
        Assert.Equal(new[] { first, second }, all);
    }
}
