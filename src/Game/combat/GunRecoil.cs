using PatrolCity.Engine;
using PatrolCity.Player;

namespace PatrolCity.Combat;

/// <summary>
/// Recoil: every shot throws the officer's aim up a little (the rifles a touch, the pistol more, a rocket a lot),
/// so the view climbs under sustained fire and the player pulls it back down.
/// </summary>
public sealed class GunRecoil : Component
{
    public float PistolKick = 1f;
    public float RifleKick = 0.45f;
    public float RocketKick = 3.5f;

    private TouchHandler? _look;

    protected override void OnEnable() => shoot.Fired += OnFired;

    protected override void OnDisable() => shoot.Fired -= OnFired;

    private void OnFired(bool hitCharacter)
    {
        _look ??= Context.FindObjectOfType<TouchHandler>();
        if (_look is null || armouryManager.m_intance is not { } armoury)
        {
            return;
        }

        var kick = armoury.weaponindex switch
        {
            WeaponIndex.Pistol => PistolKick,
            WeaponIndex.Rpg => RocketKick,
            _ => RifleKick,
        };
        _look.Kick(kick);
    }
}
