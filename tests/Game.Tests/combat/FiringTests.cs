/*
 * Checks when a press of the trigger becomes a shot, what it costs in ammunition and what it does
 * to the thing it hits. Each test builds an armed officer, optionally with stored values such as
 * owned weapons and rounds, equips a gun, requests fire and steps the scene. Results are read from
 * the officer's lists of shots, shot times and kills, and from objects found by name in the scene.
 */
using PatrolCity.Combat;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Combat;

public class FiringTests
{
    /// <summary>
    /// Equipping comes before aiming, and the step afterwards lets the scene run once in that state
    /// before a test asks for fire.
    /// </summary>
    private static ArmedOfficer Aiming(int weapon, IReadOnlyDictionary<string, int>? stored = null)
    {
        var o = new ArmedOfficer(stored);
        o.Equip(weapon);
        o.Armoury.Aiming();
        o.Step();
        return o;
    }

    [Fact]
    public void Two_presses_within_a_fifth_of_a_second_give_one_shot_now_and_one_half_a_second_later()
    {
        var o = Aiming(WeaponIndex.Pistol);
        o.Gun(WeaponIndex.Pistol).delayTime = 0.5f;
        o.Advance(1);

        // 0.0 press: shot; 0.1 press: waits; 0.5: second shot.
        o.Actions.gunfire();
        o.Step(2);
        Assert.Single(o.Shots);
        var first = o.ShotTimes[0];
        // This second press falls well inside the half-second delay, so it must be held rather
        // than fired or dropped.
        o.Advance(0.1);
        o.Actions.gunfire();
        o.Step();
        Assert.Single(o.Shots);
        // The time limit ends the loop when no second shot comes, so a failure shows up in the
        // count below instead of as a hang.
        while (o.Shots.Count < 2 && o.Now < first + 2f)
        {
            o.Step();
        }

        Assert.Equal(2, o.Shots.Count);
        // The extra 0.021 leaves room for the shot to leave on the first step after the delay has
        // run out, not exactly on it.
        Assert.InRange(o.ShotTimes[1] - first, 0.5f, 0.5f + 0.021f);
        // The pistol starts with 60 rounds here, so two shots leave 58: the delayed press is
        // charged once, like the first.
        Assert.Equal(58, o.Armoury.pistolAmmo);
    }

    [Fact]
    public void A_rocket_request_made_a_second_after_a_rocket_leaves_three_seconds_after_the_first()
    {
        var o = Aiming(WeaponIndex.Rpg, new Dictionary<string, int> { ["RpgBought"] = 1, ["RpgBullets"] = 3 });
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);
        Assert.Single(o.Shots);
        var first = o.ShotTimes[0];

        o.Advance(1);
        o.Actions.gunfire();
        while (o.Shots.Count < 2 && o.Now < first + 5f)
        {
            o.Step();
        }

        Assert.Equal(2, o.Shots.Count);
        // The request was made about one second after the first rocket, so it has waited about two
        // more for the launcher's three-second gap.
        Assert.InRange(o.ShotTimes[1] - first, 3f, 3.021f);
    }

    [Fact]
    public void Fire_while_not_aiming_spends_a_round_and_the_shot_leaves_on_aiming()
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(5);
        Assert.Empty(o.Shots);
        // The round is spent at the press, although no shot has left yet. The same count after
        // aiming shows that the held shot isn't charged again.
        Assert.Equal(59, o.Armoury.pistolAmmo);

        o.Armoury.Aiming();
        o.Step(2);
        Assert.Single(o.Shots);
        Assert.Equal(59, o.Armoury.pistolAmmo);
    }

    /// <summary>
    /// The two pistol rows place its reach between 15 and 25 units, while the Ak47 still kills at
    /// 25. A shot is recorded in all three cases, whether or not it kills.
    /// </summary>
    [Theory]
    [InlineData(WeaponIndex.Pistol, 25f, false)]
    [InlineData(WeaponIndex.Pistol, 15f, true)]
    [InlineData(WeaponIndex.Ak47, 25f, true)]
    public void A_gun_kills_a_character_within_its_range_only(int weapon, float distance, bool killed)
    {
        var o = Aiming(weapon, new Dictionary<string, int> { ["Ak47Bought"] = 1, ["Ak47Bullets"] = 30 });
        var target = o.Target(distance, "Police");
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);

        Assert.Single(o.Shots);
        Assert.Equal(killed, o.Killed.Contains(target));
    }

    [Fact]
    public void A_player_tagged_character_hit_shows_blood_and_nothing_is_called()
    {
        var o = Aiming(WeaponIndex.Pistol);
        o.Target(10f, "Player");
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);

        // One shot was recorded, with the value false, and the kill list stays empty even though
        // blood appears.
        Assert.Equal([false], o.Shots);
        Assert.Empty(o.Killed);
        Assert.NotNull(o.Context.Find("Blood(Clone)"));
        o.Advance(1.1);
        Assert.Null(o.Context.Find("Blood(Clone)"));
    }

    [Fact]
    public void Scenery_takes_a_bullet_hole_and_no_blood()
    {
        var o = Aiming(WeaponIndex.Pistol);
        o.Target(10f, "Untagged", layer: PhysicsLayers.Default);
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);

        Assert.NotNull(o.Context.Find("BulletHole(Clone)"));
        Assert.Null(o.Context.Find("Blood(Clone)"));
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void A_rocket_kills_a_police_officer_within_five_units_of_its_impact(float offset, bool killed)
    {
        var o = Aiming(WeaponIndex.Rpg, new Dictionary<string, int> { ["RpgBought"] = 1, ["RpgBullets"] = 3 });
        o.Scene.Player.GetComponent<GunRecoil>()!.Enabled = false; // both rockets land on one spot
        o.Target(20f, "Untagged", layer: PhysicsLayers.Default);
        // The officer has no collider during the first rocket, which only serves to find the point
        // where the second will land.
        var officer = o.Context.CreateObject("Officer");
        officer.Tag = "Police";
        officer.Layer = PhysicsLayers.Character;
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);
        Assert.Single(o.Shots);
        var impact = o.Gun(WeaponIndex.Rpg).LastAimPoint;
        // Without a finite impact point the officer's position below would be meaningless.
        Assert.True(float.IsFinite(impact.X));

        // A second rocket at the same wall, with the officer's small body placed off the impact point.
        officer.Transform.Position = impact + new System.Numerics.Vector3(offset + 0.1f, 0f, 0f);
        officer.AddComponent<SphereCollider>().Radius = 0.1f;
        // Waits out the launcher's three-second gap so that the second rocket leaves promptly.
        o.Advance(3.1);
        o.Actions.gunfire();
        o.Step(2);

        Assert.Equal(2, o.Shots.Count);
        Assert.Equal(killed, o.Killed.Contains(officer));
    }

    [Fact]
    public void The_fire_key_shoots_without_aiming_and_spends_a_round()
    {
        var o = new ArmedOfficer();
        o.Equip(WeaponIndex.Pistol);
        o.Advance(1);
        o.Scene.PressKey(Key.F);

        Assert.Single(o.Shots);
        Assert.Equal(59, o.Armoury.pistolAmmo);
    }

    [Fact]
    public void An_empty_gun_fires_nothing()
    {
        var o = Aiming(WeaponIndex.Pistol, new Dictionary<string, int> { ["PistolBullets"] = 1 });
        o.Advance(1);
        o.Actions.gunfire();
        o.Step(2);
        o.Advance(1);
        o.Actions.gunfire();
        o.Advance(1);

        Assert.Single(o.Shots);
        Assert.Equal(0, o.Armoury.pistolAmmo);
        // This flag belongs to the class and not to one gun, so it isn't tied to the officer built
        // here.
        Assert.False(shoot.hasbulletsPistol);
    }
}
