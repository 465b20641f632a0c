/*
 * Drives SceneSettle through BeforeDraw and AfterFrame as a frame loop would and reads Count, the
 * number of tidies so far. A scene is tidied before its first draw, after its first frame and once
 * more when SettleFrames further frames have passed; later tidies need a collection or a burst of
 * garbage.
 */
using Crib.Desktop;
using Crib.Engine;

namespace Crib.Desktop.Tests;

public class SceneSettleTests
{
    [Fact]
    public void A_new_scene_is_tidied_before_its_first_frame_after_it_and_once_settled_and_again_after_an_outside_full_collection()
    {
        var settle = new SceneSettle();
        var scene = new Scene(1, "Quiz");

        settle.BeforeDraw(scene);
        Assert.Equal(1, settle.Count);
        settle.BeforeDraw(scene);
        Assert.Equal(1, settle.Count);

        settle.AfterFrame(scene);
        Assert.Equal(2, settle.Count);
        // Starts at 2 because one frame has already ended, which makes SettleFrames in all; the
        // next one brings the third tidy.
        for (int i = 2; i <= SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        Assert.Equal(2, settle.Count);
        settle.AfterFrame(scene);
        Assert.Equal(3, settle.Count);

        // Work within the scene sets off a full collection of the runtime's own: tidied once that has settled.
        GC.Collect();
        for (int i = 0; i < SceneSettle.SettleFrames + 1; i++) settle.AfterFrame(scene);
        Assert.True(settle.Count >= 4, $"tidied {settle.Count} times");
    }

    [Fact]
    public void A_settled_scene_is_tidied_again_once_a_burst_of_garbage_has_settled_and_never_while_nothing_is_allocated()
    {
        var settle = new SceneSettle();
        var scene = new Scene(1, "Quiz");
        settle.BeforeDraw(scene);
        for (int i = 0; i <= SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        int settled = settle.Count;

        for (int i = 0; i < 10 * SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        Assert.Equal(settled, settle.Count);

        // Pictures painted when first drawn: garbage just under the runtime's own first collection.
        for (int i = 0; i < 4; i++) GC.KeepAlive(new byte[SceneSettle.BurstBytes / 3]);
        // The four arrays add up to 4/3 of BurstBytes. This frame only notices the burst; the tidy
        // follows within the next SettleFrames frames.
        settle.AfterFrame(scene);
        Assert.Equal(settled, settle.Count);
        for (int i = 0; i < SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        Assert.Equal(settled + 1, settle.Count);

        for (int i = 0; i < 10 * SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        Assert.Equal(settled + 1, settle.Count);
    }
}
