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
}
