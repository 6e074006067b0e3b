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

    /// <summary>
    /// Puts the camera at the door's far side. The follow camera takes a placement from outside as its new place; one
    /// frame later it is handed its anchor again, so the indoor or outdoor placement takes over from there.
    /// </summary>
    public static void PlaceCamera(Component door, GameObject? camera, Transform? at)
    {
        if (camera is null || at is null)
        {
            return;
        }

        camera.Transform.Position = at.Position;
        if (camera.GetComponent<ThirdPersonCamera>() is { } follow)
        {
            door.StartRoutine(ReAnchor(follow));
        }
    }

    private static IEnumerator<Wait> ReAnchor(ThirdPersonCamera follow)
    {
        yield return Wait.NextFrame;
        if (follow.Anchor is { } anchor)
        {
            follow.Anchor = anchor;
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
