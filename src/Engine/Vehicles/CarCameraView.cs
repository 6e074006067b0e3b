using System.Numerics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// One view of the car camera. A chase view hangs <see cref="Distance"/> behind and <see cref="Height"/> above the
/// car and follows its heading smoothly; a mounted view sits rigidly at <see cref="MountPoint"/> on the car.
/// </summary>
public readonly record struct CarCameraView(string Name, float Distance, float Height, float LookHeight, float LookAhead, bool Mounted, Vector3 MountPoint, float FieldOfView)
{
    /// <summary>A view following behind the car.</summary>
    public static CarCameraView Chase(string name, float distance, float height, float lookHeight, float lookAhead, float fieldOfView = 60f) =>
        new(name, distance, height, lookHeight, lookAhead, false, Vector3.Zero, fieldOfView);

    /// <summary>A view fixed to a point of the car.</summary>
    public static CarCameraView Mount(string name, Vector3 point, float fieldOfView = 65f) =>
        new(name, 0f, 0f, 0f, 0f, true, point, fieldOfView);
}
