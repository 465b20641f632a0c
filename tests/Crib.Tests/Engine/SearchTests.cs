/*
 * Checks which component Engine.Find and FindAll return when several match, and that the answer
 * follows changes to the scene. Each test creates markers in a known order, then switches, moves
 * or destroys objects and asks again. No frame is stepped between a change and the next search, so
 * changes must count at once.
 */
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
            // Two ways to be inactive are covered: off is switched off itself, while child is
            // active but sits under an inactive parent.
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

        // FindAll must drop hidden straight away; child's marker stays out because its parent is
        // still off.
        engine.Destroy(hidden.Object);
        var all = new List<Marker>();
        engine.FindAll(all);
        Assert.Equal(new[] { first, second }, all);
    }

    [Fact]
    public void The_search_answers_anew_after_a_move_under_an_inactive_parent_a_removed_component_or_a_new_one()
    {
        Marker first = null!, second = null!;
        SceneObject closed = null!;
        using var h = EngineScene.Load(e =>
        {
            closed = e.CreateObject("closed");
            closed.SetActive(false);
            first = e.CreateObject("first").AddComponent<Marker>();
            second = e.CreateObject("second").AddComponent<Marker>();
        });
        var engine = h.Engine;
        // Asked before any Other exists, so an answer of null must not outlive the creation of one
        // below.
        Assert.Null(engine.Find<Other>());
        Assert.Same(first, engine.Find<Marker>());

        first.Transform.SetParent(closed.Transform);
        Assert.Same(second, engine.Find<Marker>());
        // The trip through another parent does not cost first its place ahead of second.
        first.Transform.SetParent(null);
        Assert.Same(first, engine.Find<Marker>());

        // Removes only the component; its object stays.
        first.Destroy();
        Assert.Same(second, engine.Find<Marker>());

        var added = engine.CreateObject("late").AddComponent<Other>();
        Assert.Same(added, engine.Find<Other>());
    }
}
