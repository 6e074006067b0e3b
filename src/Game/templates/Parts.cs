using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>
/// Builds the visible parts of templates: each part is a leaf object scaled to its size and drawn with one of the
/// shared unit primitives, tinted per part, so every character, car and prop part of a kind is drawn instanced.
/// </summary>
public static class Parts
{
    /// <summary>A part of <paramref name="size"/> centred at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static GameObject Add(Transform parent, string name, Shape shape, Vector3 position, Vector3 size, CityColor color, Quaternion? rotation = null, bool glow = false)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = size;
        PartVisuals.Attach(go, shape, color, glow);
        return go;
    }

    /// <summary>An empty pivot (a wheel's axle, a gun's muzzle, a hand).</summary>
    public static GameObject Pivot(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = parent.GameObject.Context.CreateObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>Sets <paramref name="layer"/> on an object and everything under it.</summary>
    public static void SetLayerRecursive(GameObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            SetLayerRecursive(go.Transform.GetChild(i).GameObject, layer);
        }
    }
}
