/*
 * Loads each viewpoint scene in a full game host, runs it for a second of game time, and checks
 * that it logged no errors and has its camera, navigation mesh, people and police station.
 */
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;
using PatrolCity.Testing;

namespace PatrolCity.Tests.City;

public sealed class CitySceneTests
{
    [Theory]
    [InlineData(CityScene.Street)]
    [InlineData(CityScene.Junction)]
    public void TheViewpointScenesBuildThePeopledCityAndRunCleanly(int scene)
    {
        using var host = GameHost.Boot();
        host.Context.Scenes.LoadSceneNow(scene);
        host.Advance(1.0);
        Assert.Equal(scene, host.ActiveSceneIndex);
        Assert.Equal(0, host.Context.Log.ErrorCount);
        Assert.NotNull(Camera.GetMain(host.Context));
        Assert.NotNull(host.Context.GetSystem<NavMeshSystem>()!.Mesh);
        // A lower bound: every pedestrian spawn must have yielded a character, and others may
        // carry the tag too.
        Assert.True(host.FindAllWithTag("AICharacter").Length >= CityScene.Layout.PedestrianSpawns.Count);
        Assert.NotNull(host.Find(CityNames.PoliceStation));
    }
}
