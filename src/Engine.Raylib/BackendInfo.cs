/*
 * Holds this backend's name as a compile-time constant.
 */
namespace PatrolCity.Engine.Raylib;

public static class BackendInfo
{
    /// <summary>
    /// Other assemblies copy this value when compiled; rebuild them after changing it.
    /// </summary>
    public const string Name = "raylib";
}
