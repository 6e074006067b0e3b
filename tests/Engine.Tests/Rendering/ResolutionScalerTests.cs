using PatrolCity.Engine.Rendering;

namespace PatrolCity.Tests.Rendering;

public sealed class ResolutionScalerTests
{
    /// <summary>A frame whose time is a fixed part plus a pixel part that goes with the square of the scale.</summary>
    private static double FrameMs(float scale, double fixedMs, double fullPixelsMs) => fixedMs + (fullPixelsMs * scale * scale);

    private static ResolutionScaler Run(ResolutionScaler s, int frames, double fixedMs, double fullPixelsMs)
    {
        for (var i = 0; i < frames; i++)
        {
            s.AddFrame(FrameMs(s.Scale, fixedMs, fullPixelsMs));
        }

        return s;
    }

    [Theory]
    [InlineData(4.0, 20.0)] // a heavy scene: 24 ms at full resolution
    [InlineData(6.0, 14.0)]
    [InlineData(2.0, 40.0)]
    public void A_scene_over_budget_settles_at_a_scale_that_holds_the_budget(double fixedMs, double pixelsMs)
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f }, 600, fixedMs, pixelsMs);

        Assert.InRange(s.Scale, 0.5f, 0.95f);
        Assert.True(FrameMs(s.Scale, fixedMs, pixelsMs) <= 12.6, $"{FrameMs(s.Scale, fixedMs, pixelsMs):F1} ms at scale {s.Scale}");

        // Settled: it does not hunt up and down from one decision to the next.
        var settled = s.Scale;
        Run(s, 240, fixedMs, pixelsMs);
        Assert.InRange(s.Scale, settled - ResolutionScaler.Step - 0.001f, settled + ResolutionScaler.Step + 0.001f);
    }

    [Fact]
    public void A_light_scene_stays_at_full_resolution_and_climbs_back_after_a_heavy_stretch()
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f }, 300, 3.0, 5.0);
        Assert.Equal(1f, s.Scale);

        Run(s, 300, 4.0, 30.0);
        Assert.True(s.Scale < 0.8f);

        Run(s, 900, 3.0, 5.0);
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void The_scale_never_leaves_its_bounds_and_a_fixed_scale_overrides_the_budget()
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f, MinScale = 0.6f }, 600, 20.0, 100.0);
        Assert.Equal(0.6f, s.Scale, 3);

        s.FixedScale = 0.75f;
        Run(s, 100, 1.0, 1.0);
        Assert.Equal(0.75f, s.Scale, 3);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void Nonsense_frame_times_change_nothing(double ms)
    {
        var s = new ResolutionScaler();
        for (var i = 0; i < 100; i++)
        {
            s.AddFrame(ms);
        }

        Assert.Equal(1f, s.Scale);
        Assert.True(s.AverageMs < 0f);
    }

    [Fact]
    public void One_long_stall_does_not_throw_the_scale_down()
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f }, 120, 3.0, 5.0);
        s.AddFrame(900.0);
        Run(s, 11, 3.0, 5.0);

        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void A_second_frame_that_drawing_made_slow_drops_a_step_at_once_a_lone_one_only_holds_the_scale()
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f, MaxScale = 0.8f }, 120, 4.0, 6.0);
        Assert.Equal(0.8f, s.Scale, 3);

        // One frame over the 60 Hz limit, its update as usual: a lone hiccup is not worth a blurrier picture.
        s.AddFrame(19.0, 0.0);
        Run(s, 30, 4.0, 6.0);
        Assert.Equal(0.8f, s.Scale, 3);

        // Another within a second and a half: the very next frame is drawn smaller, before a run of them.
        s.AddFrame(19.0, 0.0);
        Assert.Equal(0.75f, s.Scale, 3);

        // And it stays down a while, although the frames are light again, then climbs back.
        Run(s, ResolutionScaler.HoldFramesAfterSlow - 2, 4.0, 6.0);
        Assert.Equal(0.75f, s.Scale, 3);
        Run(s, 60, 4.0, 6.0);
        Assert.Equal(0.8f, s.Scale, 3);
    }

    [Fact]
    public void Slow_frames_seconds_apart_leave_the_scale_where_the_budget_holds_it()
    {
        var s = Run(new ResolutionScaler { BudgetMs = 12f, MaxScale = 0.8f }, 120, 4.0, 6.0);
        for (var i = 0; i < 5; i++)
        {
            s.AddFrame(19.0, 0.0);
            Run(s, ResolutionScaler.SlowFramesWindow + 30, 4.0, 6.0);
        }

        Assert.Equal(0.8f, s.Scale, 3);
    }

    [Fact]
    public void A_frame_the_game_update_made_slow_leaves_the_scale_alone()
    {
        var s = new ResolutionScaler { BudgetMs = 12f, MaxScale = 0.8f };
        for (var i = 0; i < 120; i++)
        {
            s.AddFrame(FrameMs(s.Scale, 4.0, 6.0), 2.0);
        }

        // 2 ms of update as usual, then a 14 ms update (a crowd placed at once): 26 ms, but not the drawing's doing.
        s.AddFrame(26.0, 14.0);
        Run(s, 11, 4.0, 6.0);

        Assert.Equal(0.8f, s.Scale, 3);
    }

    [Fact]
    public void Periodic_heavy_frames_are_held_under_the_limit_not_just_the_average_under_the_budget()
    {
        // Every 60th frame the view takes in twice the pixels' work (a busy corner); between them the scene is light.
        var s = new ResolutionScaler { BudgetMs = 12f, LimitMs = 16.7f };
        double worst = 0;
        for (var i = 0; i < 1800; i++)
        {
            var pixels = i % 60 == 59 ? 12.0 * 2.0 : 12.0;
            var ms = FrameMs(s.Scale, 4.0, pixels);
            if (i >= 900)
            {
                worst = Math.Max(worst, ms);
            }

            s.AddFrame(ms, 1.0);
        }

        // Averages alone settle at 0.75 (10.75 ms), where the heavy frames take 17.5 ms.
        Assert.True(worst <= 16.7, $"heavy frames took {worst:F1} ms at scale {s.Scale}");
        Assert.True(s.Scale >= 0.6f, $"scale {s.Scale} dropped further than the heavy frames need");
    }
}
