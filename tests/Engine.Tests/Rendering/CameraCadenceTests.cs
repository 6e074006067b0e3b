using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Tests.Rendering;

public sealed class CameraCadenceTests
{
    [Theory]
    [InlineData("Radar", 3, new[] { true, false, false, true, false, false, true })]
    [InlineData("Radar", 1, new[] { true, true, true, true })]
    [InlineData("Radar", 0, new[] { true, true })]
    [InlineData(null, 3, new[] { true, true, true, true })] // a screen camera draws every frame whatever it says
    public void A_texture_camera_redraws_on_every_nth_frame_only(string? texture, int interval, bool[] due)
    {
        var context = new GameContext(1);
        var camera = context.CreateObject("Cam").AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.RenderInterval = interval;

        for (var frame = 0; frame < due.Length; frame++)
        {
            Assert.Equal(due[frame], camera.IsDueOnFrame(frame));
        }
    }

    [Fact]
    public void A_texture_camera_asked_to_draw_is_due_until_the_request_is_cleared_whatever_its_interval()
    {
        var context = new GameContext(1);
        var camera = context.CreateObject("Cam").AddComponent<Camera>();
        camera.TargetTexture = "Map";
        camera.RenderInterval = int.MaxValue;
        Assert.False(camera.IsDueOnFrame(5));

        camera.RenderRequested = true;
        Assert.True(camera.IsDueOnFrame(5));
        Assert.True(camera.IsDueOnFrame(6));

        // the renderer clears the request once it has drawn
        camera.RenderRequested = false;
        Assert.False(camera.IsDueOnFrame(7));
    }
}
