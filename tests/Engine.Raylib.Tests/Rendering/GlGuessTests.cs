using PatrolCity.Engine.Raylib;

namespace PatrolCity.Tests.Backend.Rendering;

public class GlGuessTests
{
    [Theory]
    [InlineData(null, false, false, false, true)] // Xvfb: no direct rendering at all
    [InlineData(null, true, true, false, false)] // Mesa on a GPU
    [InlineData(null, false, true, false, false)] // an older server with DRI2 only
    [InlineData(null, false, false, true, false)] // NVIDIA's driver has neither DRI extension
    [InlineData("1", true, true, false, true)] // forced software on a GPU machine
    [InlineData("true", true, false, false, true)]
    [InlineData("0", true, false, false, false)]
    [InlineData("false", true, true, false, false)]
    [InlineData("", true, true, false, false)]
    public void Software_gl_is_guessed_from_the_environment_and_the_servers_extensions(string? env, bool dri3, bool dri2, bool nvGlx, bool software)
    {
        Assert.Equal(software, GlGuess.IsSoftware(env, dri3, dri2, nvGlx));
    }

    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(4, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(-2, false, 0)]
    public void Multisampling_is_dropped_only_under_software_gl(int requested, bool software, int samples)
    {
        Assert.Equal(samples, GlGuess.MsaaSamples(requested, software));
    }
}
