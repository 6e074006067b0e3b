using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Core;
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

/// <summary>
/// Development scenes (120 to 127): the Career scene with the officer already at one of the places, for looking at
/// them and for screenshots: the shop, the officer in each of the four shirts, the home's interior, the twin
/// following, and the brother's dialogue.
/// </summary>
internal static class PlaceViews
{
    public const int Shop = 120;
    public const int FirstShirt = 121;
    public const int HomeInterior = 125;
    public const int TwinFollowing = 126;
    public const int Dialogue = 127;

    public static void Register(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Add(context, Shop, "Places: shop", PlaceView.Kind.Shop, 0);
        for (var i = 0; i < 4; i++)
        {
            Add(context, FirstShirt + i, "Places: shirt " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), PlaceView.Kind.Shirt, i);
        }

        Add(context, HomeInterior, "Places: home interior", PlaceView.Kind.Home, 0);
        Add(context, TwinFollowing, "Places: twin following", PlaceView.Kind.Twin, 0);
        Add(context, Dialogue, "Places: dialogue", PlaceView.Kind.Dialogue, 0);
    }

    private static void Add(GameContext context, int index, string name, PlaceView.Kind kind, int shirt) =>
        context.Scenes.Register(index, name, scene =>
        {
            var store = GamePrefs.Of(context);
            store.SetInt(StoreKeys.ShirtsTaken, Math.Max(store.GetInt(StoreKeys.ShirtsTaken), kind == PlaceView.Kind.Shirt ? 4 : 0));
            if (kind == PlaceView.Kind.Home)
            {
                store.SetInt(StoreKeys.HomeOwned, 1);
            }

            CareerScene.Build(context, scene);
            var view = context.CreateObject("PlaceView").AddComponent<PlaceView>();
            view.What = kind;
            view.ShirtNumber = shirt;
        });
}
