/*
 * Checks the officer's strikes with hands, dagger and bat, and the switch to swimming at the water
 * level. The strike tests start a blow by mouse or by direct call, then read the animator's action
 * number, the shared animplaying flags and the strike object at set times. The swimming test
 * places the officer at a height and checks that weapon, aim, camera flag and splash agree.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Input;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Combat;

public class MeleeAndSwimmingTests
{
    [Theory]
    [InlineData(WeaponIndex.Hands, "punchT", 20, 23)]
    [InlineData(WeaponIndex.Dagger, "knifehit", 10, 13)]
    [InlineData(WeaponIndex.Bat, "bathit", 1, 3)]
    public void Each_strike_plays_its_tagged_state_with_the_strike_shape_on_until_the_window_closes(int weapon, string tag, int low, int high)
    {
        var o = new ArmedOfficer();
        o.Armoury.ArmouryItems[WeaponIndex.ItemDagger]!.Interactable = true;
        o.Armoury.ArmouryItems[WeaponIndex.ItemBat]!.Interactable = true;
        // A new officer is already bare-handed, so only the other two weapons need equipping.
        if (weapon != WeaponIndex.Hands)
        {
            o.Equip(weapon);
        }

        var strike = o.Actions.StrikeWeapon!;
        Assert.False(strike.ActiveSelf);
        o.Scene.PressKey(Key.Enter); // a frame of nothing
        o.Scene.Input.MouseMove(new Vector2(640f, 360f)).MouseDown(MouseButton.Left);
        o.Step();
        o.Scene.Input.MouseUp(MouseButton.Left);
        o.Step();

        // The action number may be any in the weapon's range, both ends included, so the test
        // doesn't depend on which strike is picked.
        Assert.InRange(o.Scene.Animator.GetInteger("action"), low, high);
        Assert.True(PoliceBehaviour.animplaying && mafiabehaviour.animplaying && BulletHittingAI.animplaying);
        Assert.True(strike.ActiveSelf);
        o.Advance(0.3);
        Assert.True(o.Scene.Animator.GetCurrentStateInfo(0).IsTag(tag));

        // By now about 1.3 seconds have passed since the strike, so its window must have closed
        // and the action returned to 0.
        o.Advance(1);
        Assert.False(strike.ActiveSelf);
        Assert.False(PoliceBehaviour.animplaying);
        Assert.Equal(0, o.Scene.Animator.GetInteger("action"));
    }

    [Fact]
    public void A_second_punch_while_the_first_plays_changes_nothing()
    {
        var o = new ArmedOfficer();
        o.Actions.punch();
        o.Advance(0.2);
        var first = o.Scene.Animator.GetInteger("action");
        // Comes 0.2 seconds into the first punch, while it is still playing, so it must not pick a
        // new action.
        o.Actions.punch();
        o.Step();

        Assert.Equal(first, o.Scene.Animator.GetInteger("action"));
    }

    /// <summary>
    /// The limit counts as water: exactly -268 swims, and a tenth of a unit higher doesn't.
    /// </summary>
    [Theory]
    [InlineData(-268f, true)]
    [InlineData(-267.9f, false)]
    public void Below_the_water_level_the_officer_swims_with_hands(float height, bool swims)
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Armoury.Aiming();
        o.Step();
        // The officer's own movement is switched off before he is placed, so that he stays at the
        // chosen height while the steps run. Only the actions are switched on again, as they are
        // what is tested.
        o.Actions.Enabled = false;
        o.Scene.Walking.Enabled = false;
        o.Scene.Player.GetComponent<Engine.Physics.CharacterController>()!.Enabled = false;
        o.Scene.Player.Transform.Position = new Vector3(0f, height, 0f);
        o.Actions.Enabled = true;
        o.Step(3);

        Assert.Equal(swims, o.Actions.swimming);
        Assert.Equal(swims, armouryManager.isSwimCam);
        Assert.Equal(swims ? WeaponIndex.Hands : WeaponIndex.Pistol, o.Armoury.weaponindex);
        Assert.Equal(!swims, armouryManager.IsAim);
        Assert.Equal(swims, o.Actions.surfaceSplash!.ActiveSelf);
    }
}
