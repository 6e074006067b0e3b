using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>
/// Holds the raised gun level along the view while the officer aims: after the animation has posed his hand for the
/// frame, the gun in it is turned so its barrel points where the camera looks (the crosshair), its grip staying in
/// the hand.
/// </summary>
internal sealed class AimHold : ILateFrameSystem
{
    private AimHold()
    {
    }

    public static void EnsureIn(GameContext context)
    {
        if (context.GetSystem<AimHold>() is null)
        {
            context.AddSystem(new AimHold());
        }
    }

    public void OnLateFrame()
    {
        if (!armouryManager.IsAim || armouryManager.m_intance is not { } armoury || armoury.GameObject.IsDestroyed || armoury.Pcam is not { IsDestroyed: false } cam)
        {
            return;
        }

        for (var i = WeaponIndex.Ak47; i <= WeaponIndex.Rpg; i++)
        {
            if (armoury.weaponInhand[i] is { ActiveInHierarchy: true } gun)
            {
                gun.Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward);
                return;
            }
        }
    }
}
