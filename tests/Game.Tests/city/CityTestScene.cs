using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>A context with one scene holding the city, stepped in fixed frames of 1/60 s.</summary>
internal sealed class CityTestScene
{
    public const double Frame = 1.0 / 60.0;

    private static CityLayout? _layout;

    public CityTestScene(CityBuildOptions? options = null, Action<GameContext, CityBuildResult>? extra = null)
    {
        Context = new GameContext(7) { RethrowHookExceptions = true };
        GameContent.Register(Context);
        Context.Scenes.Register(0, "city", scene =>
        {
            City = CityBuilder.Build(Context, scene, Layout, options ?? Bare);
            extra?.Invoke(Context, City);
        });
        Context.Scenes.LoadSceneNow(0);
    }

    /// <summary>The static world without drawing or population: what most tests of the city need.</summary>
    public static CityBuildOptions Bare { get; } = new() { Characters = false, Cars = false, Pickups = false, Geometry = false };

    /// <summary>The default city, laid out once for all tests (it is immutable data).</summary>
    public static CityLayout Layout => _layout ??= CityLayout.Create();

    public GameContext Context { get; }

    public CityBuildResult City { get; private set; } = null!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));
}
