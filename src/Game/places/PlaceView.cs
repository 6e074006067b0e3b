/*
 * Plays a short script that puts the officer where a development view wants him, using the real
 * triggers instead of faking their results. PlaceViews builds the career scene, adds this
 * component and sets What and ShirtNumber before Start launches the routine. Play moves the
 * officer into a volume, waits for the place to react, then adjusts position, facing or camera.
 * The pauses are part of the logic, since each later step depends on the reaction before it.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Places;

/// <summary>Walks the officer of a development view to its place once the scene runs.</summary>
internal sealed class PlaceView : Component
{
    public enum Kind
    {
        Shop,
        Shirt,
        Home,
        Twin,
        Dialogue,
    }

    public Kind What { get; set; }

    /// <summary>
    /// Counted from zero and read only for the Shirt view; PlaceViews passes 0 to 3.
    /// </summary>
    public int ShirtNumber { get; set; }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator<Wait> Play()
    {
        // Past the Career manager's own placing of the officer.
        yield return Wait.Seconds(0.2f);
        var player = Context.FindWithTag("Player")!;
        var camera = Context.FindWithTag("MainCamera")!;
        var places = Context.Find(CityBuilder.RootName)!.Transform.Find("Places")!;
        switch (What)
        {
            case Kind.Shop:
                Walk(player, Feet(places.Find(CityNames.ClothesShop)!.Find(CityNames.ShopTrigger)!.Position));
                break;
            case Kind.Shirt:
                Walk(player, Feet(places.Find(CityNames.Wardrobe)!.Find(CityNames.WardrobeTrigger)!.Position));
                yield return Wait.Seconds(0.2f);
                places.Find(CityNames.Wardrobe)!.Find(CityNames.WardrobeTrigger)!.GameObject.GetComponent<ClothesManager>()!.changeShirt(ShirtNumber);

                // Face the officer from the front, a little above, with the wardrobe panel closed.
                Walk(player, Feet(places.Find(CityNames.Wardrobe)!.Find(CityNames.WardrobeTrigger)!.Position) + new Vector3(0f, 0f, 4f));
                // A running follow camera would move the camera away from the pose set below.
                if (camera.GetComponent<ThirdPersonCamera>() is { } follow)
                {
                    follow.Enabled = false;
                }

                yield return Wait.Seconds(0.3f);
                var at = player.Transform.Position;
                var model = player.Transform.Find("Model");
                var facing = model?.Forward ?? player.Transform.Forward;
                // Stands 2.6 in front of him at height 1.5 and aims at 1.1, so it looks down by
                // about 9 degrees.
                camera.Transform.Position = at + (facing * 2.6f) + new Vector3(0f, 1.5f, 0f);
                camera.Transform.LookAt(at + new Vector3(0f, 1.1f, 0f));
                break;
            case Kind.Home:
                Walk(player, Feet(places.Find(CityNames.PlayerHome)!.Find(CityNames.OuterDoor)!.Position));
                // Gives the door time to carry him inside; turning him earlier would happen on the
                // doorstep.
                yield return Wait.Seconds(0.3f);

                // Turned round to look into the room rather than back out of the door.
                Turn(player, 180f);
                break;
            case Kind.Twin:
                Walk(player, Feet(places.Find(CityNames.Jail)!.Find(CityNames.GateTrigger)!.Position));
                yield return Wait.Seconds(0.2f);
                // The first stop in the trigger opens the gate and frees the twin; this second one
                // moves away so that he has someone to follow.
                Walk(player, Feet(places.Find(CityNames.Jail)!.Find(CityNames.GateTrigger)!.Position) + new Vector3(-4f, 0f, 5f));
                Turn(player, 150f);
                break;
            case Kind.Dialogue:
                var brother = Context.Find("Brother(Clone)");
                if (brother is not null)
                {
                    // At 2.5 units he is inside the brother's trigger sphere of radius 3.5, which
                    // sets off the dialogue.
                    Walk(player, brother.Transform.Position + new Vector3(0f, 0f, 2.5f));
                    Turn(player, 180f);
                }

                break;
        }
    }

    /// <summary>
    /// Root, touch look and visible model hold separate rotations, so all three are set to agree.
    /// </summary>
    private void Turn(GameObject player, float yaw)
    {
        player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Context.FindObjectOfType<Player.TouchHandler>()?.InitialRot(player.Transform);
        if (player.Transform.Find("Model") is { } model)
        {
            model.Rotation = player.Transform.Rotation;
        }
    }

    /// <summary>
    /// Keeps the volume's X and Z but takes the pavement's height, as a volume's own position need
    /// not be at ground level.
    /// </summary>
    private static Vector3 Feet(Vector3 volume) => new(volume.X, CityLayout.SidewalkLevel, volume.Z);

    private static void Walk(GameObject player, Vector3 at)
    {
        if (player.GetComponent<ThirdPersonController>() is { } walker)
        {
            walker.Teleport(at);
        }
        else
        {
            player.Transform.Position = at;
        }
    }
}
