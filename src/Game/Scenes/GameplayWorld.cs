using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Scenes;

/// <summary>
/// The world of a gameplay scene as far as the menus and missions need it: the ground, the player and the main
/// camera.
/// </summary>
internal sealed class GameplayWorld
{
    private GameplayWorld(GameObject player, GameObject camera)
    {
        Player = player;
        Camera = camera;
    }

    public GameObject Player { get; }

    public GameObject Camera { get; }

    // HACK: a bare ground, player and camera until the city and the player land.
    public static GameplayWorld Build(GameContext context)
    {
        context.CreateObject("Ground");
        var player = context.CreateObject("Player");
        player.Tag = "Player";
        var camera = context.CreateObject("PlayerCam");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        ButtonSound.AddTo(camera);
        return new GameplayWorld(player, camera);
    }
}
