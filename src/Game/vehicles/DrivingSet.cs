using PatrolCity.Engine;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Vehicles;

namespace PatrolCity.Vehicles;

/// <summary>What <see cref="DrivingControls.Build"/> made: the car camera rig, the dashboard and the radio.</summary>
internal sealed record DrivingSet(GameObject CameraRig, CarDashboard Dashboard, PlaySongsInCar Radio);
