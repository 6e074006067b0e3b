using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>The empty places on the controls where later parts put their buttons (each a container to parent them to).</summary>
internal sealed record PlayerControlSlots(Transform Weapon, Transform Aim, Transform Fire, Transform Arrest, Transform EnterCar, Transform ExitCar);
