using PatrolCity.Desktop;
using PatrolCity.Viewer.Demo;

namespace PatrolCity.Viewer;

/// <summary>
/// The development viewer: the desktop game with the renderer demo (scene 100), the city load test (101) and a
/// street (102) beside the game's own scenes. Run it like the game: <c>dotnet run --project tools/Viewer -- --scene 100</c>.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args, new DesktopExtras
    {
        Register = static (context, renderer, fonts, textures) =>
        {
            DemoScenes.Register(context);
            context.AddSystem(new StandAt(context));
            renderer.AddOverlay(new DemoOverlay(fonts, textures, renderer));
        },
        Scenes = DemoScenes.Indexes,
    });
}
