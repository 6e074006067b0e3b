using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;

namespace PatrolCity.Places;

/// <summary>Moving the officer through a door: a walker is teleported (standing still), anything else just moved.</summary>
internal static class PlacePassage
{
    public static void Put(GameObject? player, Vector3 at)
    {
        if (player is null)
        {
            return;
        }

        if (player.GetComponent<ThirdPersonController>() is { } walker)
        {
            walker.Teleport(at);
        }
        else
        {
            player.Transform.Position = at;
        }
    }

    public static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown)
        {
            go.SetActive(shown);
        }
    }
}
