using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Places;

/// <summary>The Career scene booted through the game host, with the officer walked from place to place.</summary>
internal static class PlacesPlay
{
    public static TestHost Career(IReadOnlyDictionary<string, int>? stored = null, string chapter = "", string? dataDirectory = null)
    {
        var host = TestHost.Boot(stored, 1, GameBoot.CareerScene, _ => CareerTasksManager.chapterName = chapter, dataDirectory);
        host.Step(3);
        return host;
    }

    public static GameObject Officer(TestHost host) => host.Context.FindWithTag("Player")!;

    /// <summary>Puts the officer at <paramref name="at"/> (feet) and lets a few physics steps see him there.</summary>
    public static void WalkTo(TestHost host, Vector3 at, int frames = 4)
    {
        var player = Officer(host);
        if (player.GetComponent<ThirdPersonController>() is { } walker)
        {
            walker.Teleport(at);
        }
        else
        {
            player.Transform.Position = at;
        }

        host.Step(frames);
    }

    /// <summary>Where a place's trigger or door volume stands, at the officer's feet.</summary>
    public static Vector3 Volume(TestHost host, string place, string volume)
    {
        var go = host.Find(place)!.Transform.Find(volume)!;
        var p = go.Position;
        return new Vector3(p.X, CityLayout.SidewalkLevel, p.Z);
    }

    public static Vector3 Anchor(string place, string anchor) => CityScene.Layout.Place(place).Anchor(anchor)!.Value.Position;

    /// <summary>A spot on the station's front plaza, clear of every place's volume.</summary>
    public static Vector3 Street => Anchor(CityNames.PoliceStation, CityNames.Entrance) + new Vector3(-8f, 0f, 3f);
}
