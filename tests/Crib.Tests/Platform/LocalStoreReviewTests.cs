/*
 * Exercises LocalStoreReview through a game harness, in the order a caller must follow: request a
 * review flow, step until it completes, then launch with the info it returned. The first test
 * follows one sheet from launch to close and a second launch with the same info; the other takes
 * the network away between request and launch.
 */
using Crib.Engine;
using Crib.Tests.Harness;

namespace Crib.Tests.Platform;

public sealed class LocalStoreReviewTests
{
    /// <summary>A scene of one counter that adds up the game time it sees, to tell whether the scene steps.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Stays constant across steps only if no update ran or the updates saw zero delta time, so
        /// comparing two readings shows whether game time moved.
        /// </summary>
        public double Seen;

        protected internal override void OnUpdate() => Seen += Time.DeltaTime;
    }

    [Fact]
    public void A_launched_sheet_covers_the_game_until_closed_and_its_flow_completes_then_once()
    {
        using var h = new GameHarness();
        Counter counter = null!;
        h.Load(1, e => counter = e.CreateObject("Counter").AddComponent<Counter>());
        var store = new LocalStoreReview(h.Engine);

        var request = store.RequestReviewFlow();
        Assert.False(request.IsDone);
        h.Step();
        Assert.Equal((true, ReviewErrorCode.NoError), (request.IsDone, request.Error));

        var launch = store.LaunchReviewFlow(request.Info!);
        Assert.True(store.IsCovering);
        // Read after the launch with no step between, so even one stepped frame under the sheet
        // would break the exact equality below.
        double before = counter.Seen;
        h.Step(30);
        Assert.Equal(before, counter.Seen);
        Assert.False(launch.IsDone);

        // Escape closes it, as either button does; the completion comes through the callbacks, after the key.
        int pending = h.Engine.Callbacks.Pending;
        h.Back();
        Assert.False(store.IsCovering);
        // Counted before the key press: nothing was queued while the sheet was open, so the
        // completion can only stem from closing it.
        Assert.Equal(0, pending);
        Assert.Equal((true, ReviewErrorCode.NoError), (launch.IsDone, launch.Error));
        h.Step();
        Assert.True(counter.Seen > before);

        // Review info is good for one launch only.
        var again = store.LaunchReviewFlow(request.Info!);
        h.Step();
        Assert.Equal(ReviewErrorCode.InvalidRequest, again.Error);
        Assert.False(store.IsCovering);
    }

    [Fact]
    public void Without_a_network_the_request_and_the_launch_fail_and_no_sheet_shows()
    {
        using var h = new GameHarness();
        h.Load(1, _ => { });
        var store = new LocalStoreReview(h.Engine);
        var request = store.RequestReviewFlow();
        h.Step();
        // Cut only after the first request has completed, so the launch below holds valid info and
        // fails for the network alone.
        h.Engine.Services.Network = new FixedNetwork(false);
        var failed = store.RequestReviewFlow();
        var launch = store.LaunchReviewFlow(request.Info!);
        h.Step();

        Assert.Equal(ReviewErrorCode.NetworkUnreachable, failed.Error);
        Assert.Null(failed.Info);
        Assert.Equal(ReviewErrorCode.NetworkUnreachable, launch.Error);
        Assert.False(store.IsCovering);
    }
}
