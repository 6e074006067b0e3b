/*
 * Pins down which of two render targets a frame draws into and which it shows. Each frame reads
 * DrawTarget, then calls Drawn, which returns the target to show and, when enabled, moves
 * DrawTarget on to the other one.
 */
using PatrolCity.Engine.Raylib;

namespace PatrolCity.Tests.Backend.Rendering;

public class ScenePipelineTests
{
    [Fact]
    public void Pipelined_frames_draw_into_alternate_targets_and_show_the_one_drawn_before()
    {
        var p = new ScenePipeline { Enabled = true };

        // Frame 1 has nothing earlier: it shows its own scene.
        Assert.Equal(0, p.DrawTarget);
        Assert.Equal(0, p.Drawn(sceneLoads: 1));

        // From then on each frame shows the target the frame before drew, never the one it is drawing.
        for (var frame = 2; frame < 8; frame++)
        {
            var drawing = p.DrawTarget;
            var shown = p.Drawn(sceneLoads: 1);
            Assert.NotEqual(drawing, shown);
            // XOR with 1 swaps 0 and 1: frame 2 draws 1 and shows 0, frame 3 draws 0 and shows 1.
            Assert.Equal(drawing ^ 1, p.DrawTarget);
        }
    }

    [Fact]
    public void The_first_frame_after_a_scene_load_shows_its_own_scene_not_the_old_scenes_last()
    {
        var p = new ScenePipeline { Enabled = true };
        p.Drawn(sceneLoads: 1);
        p.Drawn(sceneLoads: 1);

        var drawing = p.DrawTarget;
        Assert.Equal(drawing, p.Drawn(sceneLoads: 2));
        // Arguments are evaluated left to right, so DrawTarget is read before Drawn switches it.
        Assert.NotEqual(p.DrawTarget, p.Drawn(sceneLoads: 2));
    }

    [Fact]
    public void After_unscaled_frames_the_next_scaled_frame_shows_its_own_scene()
    {
        var p = new ScenePipeline { Enabled = true };
        p.Drawn(sceneLoads: 1);
        p.Drawn(sceneLoads: 1);
        // The load count stays the same here, so this call alone must make the earlier target
        // stale.
        p.Unscaled();

        var drawing = p.DrawTarget;
        Assert.Equal(drawing, p.Drawn(sceneLoads: 1));
    }

    [Fact]
    public void Switched_off_every_frame_shows_what_it_drew_into_the_one_target()
    {
        var p = new ScenePipeline();
        for (var frame = 0; frame < 4; frame++)
        {
            Assert.Equal(0, p.DrawTarget);
            Assert.Equal(0, p.Drawn(sceneLoads: 1));
        }
    }
}
