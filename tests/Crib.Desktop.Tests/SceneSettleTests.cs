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
        for (int i = 2; i <= SceneSettle.SettleFrames; i++) settle.AfterFrame(scene);
        Assert.Equal(2, settle.Count);
        settle.AfterFrame(scene);
        Assert.Equal(3, settle.Count);

        // Work within the scene sets off a full collection of the runtime's own: tidied once that has settled.
        GC.Collect();
        for (int i = 0; i < SceneSettle.SettleFrames + 1; i++) settle.AfterFrame(scene);
        Assert.True(settle.Count >= 4, $"tidied {settle.Count} times");
    }
}
