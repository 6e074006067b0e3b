using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// The world of a gameplay scene: the city, the player on foot and the player's camera (which also carries the
/// listener and the in-game menu's button sound).
/// </summary>
internal sealed class GameplayWorld
{
    private GameplayWorld(CityBuildResult city, GameObject player, GameObject camera)
    {
        City = city;
        Player = player;
        Camera = camera;
    }

    public CityBuildResult City { get; }

    public CityLayout Layout => City.Layout;

    public GameObject Player { get; }

    public GameObject Camera { get; }

    /// <summary>Builds the city into <paramref name="scene"/> and puts the player at <paramref name="start"/> (the mode's manager may move it).</summary>
    public static GameplayWorld Build(GameContext context, Scene scene, SpawnPoint start, CityBuildOptions options)
    {
        var city = CityBuilder.Build(context, scene, CityScene.Layout, options);
        var player = context.Instantiate(GameContent.Template(context, TemplateNames.Player), start.Position, start.Rotation);

        // What the officer sees and where he is: the characters learn of him only through these volumes.
        context.Instantiate(GameContent.Template(context, TemplateNames.PlayerVision), start.Position, start.Rotation).AddComponent<PlayerVision>().Target = player;
        context.Instantiate(GameContent.Template(context, TemplateNames.PlayerPresence), start.Position, Quaternion.Identity).AddComponent<PlayerPresence>().Target = player;

        var camera = context.CreateObject("PlayerCam");
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FarClipPlane = 900f;
        camera.AddComponent<AudioListener>();
        ButtonSound.AddTo(camera);

        // Until a mode places it, the camera looks over the player's shoulder.
        var view = player.Transform.Find(CharacterTemplates.NormalCamT);
        if (view is not null)
        {
            camera.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        }

        return new GameplayWorld(city, player, camera);
    }
}
