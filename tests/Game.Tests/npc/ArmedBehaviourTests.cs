/*
 * Puts armed characters into an ArmedScene and checks what provokes them, what kills them and
 * which deaths count for the career task. Fist and Swing stand in for the officer's blows and
 * Drive for a car, each as a tagged trigger shape moved into the body. Provocation and the swing
 * window are static flags on the behaviour classes, so tests set them after spawning a character
 * and stepping once. Where fire is not wanted, Look turns the officer and the character stands to
 * his side rather than at InView.
 */
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Npc;

/// <summary>When each armed kind turns on the officer, how blows, shots and cars kill it, and what its death counts for.</summary>
public sealed class ArmedBehaviourTests
{
    private static readonly Vector3 InView = new(0f, 0f, 10f);

    // Timelines from the moment the character is seen (it comes into view as it appears, 10 units ahead):
    // police every 2 s once violence has happened, gangsters every 1.5 s, the gunman every 0.5 s as soon as he is
    // seen, the armed target 3 s after a drawn weapon provokes it, then every 0.5 s.
    [Theory]
    [InlineData(TemplateNames.PoliceOfficer, false, false, 5.0, 100f)]
    [InlineData(TemplateNames.PoliceOfficer, true, false, 3.0, 90f)]
    [InlineData(TemplateNames.PoliceOfficer, true, false, 4.5, 80f)]
    [InlineData(TemplateNames.GangsterPrefix + "1", false, false, 3.2, 80f)]
    [InlineData(TemplateNames.RobberPrefix + "2", false, false, 1.0, 100f)]
    [InlineData(TemplateNames.Gunman, false, false, 1.2, 80f)]
    [InlineData(TemplateNames.ArmedThug, false, false, 5.0, 100f)]
    [InlineData(TemplateNames.ArmedThug, false, true, 2.9, 100f)]
    [InlineData(TemplateNames.ArmedThug, false, true, 3.6, 90f)]
    public void Each_kind_turns_on_the_officer_it_sees_only_when_its_own_reason_holds(string template, bool violence, bool weapon, double seconds, float health)
    {
        var s = new ArmedScene();
        // A heading of 180 turns the character back toward the officer.
        s.Spawn(template, InView, 180f);
        s.Step();
        // Both flags are static and written for each row, false included, so a row does not depend
        // on what was set before it.
        PoliceBehaviour.voilence = violence;
        ArmedTarget.weaponexposed = weapon;
        // Health falls by 10 a hit. A provoked police officer fires at about 2 s and 4 s, giving
        // 90 at 3.0 s and 80 at 4.5 s; the gunman at 0.5 s and 1.0 s, giving 80 at 1.2 s; the
        // provoked thug first at 3.5 s, giving 100 at 2.9 s and 90 at 3.6 s.
        s.Advance(seconds - 0.04);
        Assert.Equal(health, s.Health, 0.01f);
    }

    [Fact]
    public void Walking_out_of_the_police_officers_reach_calms_them_all()
    {
        var s = new ArmedScene();
        var officer = s.Spawn(TemplateNames.PoliceOfficer, InView, 180f).GetComponent<PoliceBehaviour>()!;
        s.Step();
        PoliceBehaviour.voilence = true;
        // Just past the first shot at two seconds, so exactly one hit is expected.
        s.Advance(2.2);
        Assert.True(officer.HandGun!.ActiveSelf);
        Assert.Equal(90f, s.Health, 0.01f);

        // Seventy units from the police officer at z = 10. Leaving his reach clears the static
        // flag, which calms the whole kind, puts his gun away and lets him wander again.
        s.Player.Transform.Position = new Vector3(0f, 0f, -60f);
        s.Step(3);
        Assert.False(PoliceBehaviour.voilence);
        Assert.False(officer.PlayerInRange);
        Assert.False(officer.HandGun.ActiveSelf);
        Assert.True(officer.GetComponent<AIMovement>()!.Enabled);
    }

    [Fact]
    public void One_swing_counts_once_five_kill_a_gangster_and_his_death_counts_for_the_task()
    {
        var s = new ArmedScene();
        s.Look(180f);
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(8f, 0f, 0f), 0f).GetComponent<mafiabehaviour>()!;
        var fist = Fist(s);
        s.Step();

        // The window has to be opened for each swing. The test never closes it, so the unchanged
        // health after the next, unopened swing also shows that the landed blow used it up.
        Swing(s, fist, gangster.GameObject, () => mafiabehaviour.animplaying = true);
        Assert.Equal(8, gangster.aihealth);

        // Without the swing's window a touch is no blow.
        Swing(s, fist, gangster.GameObject, () => { });
        Assert.Equal(8, gangster.aihealth);

        // At two points a blow these four swings take the remaining 8 to 0, and a gangster dies on
        // reaching 0.
        for (var i = 0; i < 4; i++)
        {
            Swing(s, fist, gangster.GameObject, () => mafiabehaviour.animplaying = true);
        }

        Assert.False(gangster.notdead);
        Assert.Equal(1, CareerTasksManager.taskscounter);
        Assert.Equal(1, DataSaveScript.badguyEncounters);
    }

    [Fact]
    public void A_police_officer_survives_five_blows_half_a_second_apart_and_dies_on_the_sixth()
    {
        var s = new ArmedScene();
        s.Look(180f);
        var officer = s.Spawn(TemplateNames.PoliceOfficer, new Vector3(8f, 0f, 0f), 0f).GetComponent<PoliceBehaviour>()!;
        var fist = Fist(s);
        s.Step();
        for (var i = 0; i < 5; i++)
        {
            // The window is a static of the victim's own class: opening the gangsters' one would
            // not let this blow count.
            Swing(s, fist, officer.GameObject, () => PoliceBehaviour.animplaying = true);
            // Outlasts the half second before he punches back, so his answer has begun before the
            // next blow.
            s.Advance(0.6);
            Assert.True(GameManager.incombat, $"he punches back half a second after the blow ({i}: {officer.aihealth})");
        }

        Assert.True(officer.notdead);
        // Five blows of two points use up all 10, yet unlike a gangster he still stands at 0; the
        // sixth blow fells him.
        Assert.Equal(0, officer.aihealth);
        Swing(s, fist, officer.GameObject, () => PoliceBehaviour.animplaying = true);
        Assert.False(officer.notdead);
        Assert.False(GameManager.incombat);
        Assert.True(PoliceBehaviour.voilence);
        // Killing a police officer raises violence but earns nothing toward the task.
        Assert.Equal(0, CareerTasksManager.taskscounter);
    }

    [Fact]
    public void An_officer_struck_at_close_quarters_punches_back_and_his_punch_hurts()
    {
        var s = new ArmedScene();
        s.Look(180f);
        // Close enough for his punch to land; from the 8 units used in other tests it would not
        // reach.
        var officer = s.Spawn(TemplateNames.PoliceOfficer, new Vector3(0f, 0f, 0.9f), 180f).GetComponent<PoliceBehaviour>()!;
        var fist = Fist(s);
        s.Step();
        // Read after the character has appeared, so the punch is measured as a difference of one
        // point.
        var before = s.Health;
        Swing(s, fist, officer.GameObject, () => PoliceBehaviour.animplaying = true);
        s.Advance(0.6);
        Assert.True(GameManager.incombat);
        Assert.Equal(before - 1f, s.Health, 0.01f);

        // One punch lands once; the next comes with the next blow.
        s.Advance(1);
        Assert.Equal(before - 1f, s.Health, 0.01f);
    }

    [Fact]
    public void A_fallen_officer_gets_up_60_seconds_later_with_full_health_and_walks_on()
    {
        var s = new ArmedScene();
        s.Look(180f);
        var officer = s.Spawn(TemplateNames.PoliceOfficer, new Vector3(8f, 0f, 0f), 0f).GetComponent<PoliceBehaviour>()!;
        s.Step();
        // Lowered first, so that 10 after getting up proves a refill and not merely untouched
        // health.
        officer.aihealth = 4;
        officer.deathfunction();
        s.Step();
        Assert.True(officer.anim!.GetBool("die"));
        // The collider is off while he lies there, and must come back together with the agent and
        // the wandering.
        Assert.False(officer.GetComponent<CapsuleCollider>()!.Enabled);

        // With the step above this stays under 60 s; the next 0.6 s crosses it.
        s.Advance(59.5);
        Assert.False(officer.notdead);
        s.Advance(0.6);
        Assert.True(officer.notdead);
        Assert.Equal(10, officer.aihealth);
        Assert.False(officer.anim.GetBool("die"));
        Assert.True(officer.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(officer.GetComponent<AIMovement>()!.Enabled);
        Assert.True(officer.GetComponent<NavMeshAgent>()!.Enabled);
    }

    [Fact]
    public void A_dead_gangster_drops_his_gun_to_the_ground_bleeds_a_pool_and_is_taken_away_12_seconds_later()
    {
        var s = new ArmedScene();
        s.Look(180f);
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "2", new Vector3(8f, 0f, 0f), 0f).GetComponent<mafiabehaviour>()!;
        s.Step();
        gangster.deathfunction();
        // A second death call must be ignored, otherwise the task counter below would read 2.
        gangster.deathfunction();
        Assert.Equal(1, CareerTasksManager.taskscounter);
        var gun = gangster.gunclone!;
        Assert.Equal(TemplateNames.DroppedAk47 + "(Clone)", gun.Name);
        Assert.Equal("PickAK47", gun.Tag);

        s.Advance(1);
        Assert.InRange(gun.Transform.Position.Y, -0.01f, 0.05f);
        // No pool after one second, one after 2.2 s: the blood waits until the body is down.
        Assert.Equal(0, ArmedScene.CountShownUnder(gangster.Transform, TemplateNames.DeathBlood));
        s.Advance(1.2);
        Assert.Equal(1, ArmedScene.CountShownUnder(gangster.Transform, TemplateNames.DeathBlood));

        s.Advance(10);
        Assert.True(gangster.GameObject.IsDestroyed);
        // The dropped gun is an object of its own and outlasts the body, which is removed by 12.2
        // s.
        Assert.False(gun.IsDestroyed);
    }

    [Theory]
    [InlineData(TemplateNames.PoliceOfficer, "PlayerCar", 5.0f, true)]
    [InlineData(TemplateNames.PoliceOfficer, "AICar", 4.9f, false)]
    [InlineData(TemplateNames.GangsterPrefix + "1", "PlayerCar", 5.0f, true)]
    [InlineData(TemplateNames.GangsterPrefix + "1", "AICar", 20f, false)]
    [InlineData(TemplateNames.Gunman, "PlayerCar", 20f, false)]
    [InlineData(TemplateNames.Gunman, "ParkedCar", 5.0f, true)]
    [InlineData(TemplateNames.ArmedThug, "AICar", 0f, true)]
    [InlineData(TemplateNames.HostageTaker, "PlayerCar", 5.0f, true)]
    public void A_car_kills_the_kinds_it_should_at_the_speed_it_should(string template, string car, float speed, bool dies)
    {
        var s = new ArmedScene();
        s.Look(180f);
        var character = s.Spawn(template, new Vector3(8f, 0f, 0f), 0f).GetComponent<ArmedCharacter>()!;
        s.Step();
        // The box is 1.6 deep, so its front starts at z = -0.4, already against the body; the row
        // with speed 0 depends on that contact. The tag matters as well as the speed: the gunman
        // survives a PlayerCar at 20 but not a ParkedCar at 5.
        Drive(s, car, new Vector3(8f, 0f, -1.2f), speed);
        s.Step(3);
        Assert.Equal(!dies, character.notdead);

        // Knocked down or not, the body stays on the street.
        s.Advance(3);
        Assert.InRange(character.Transform.Position.Y, -0.2f, 0.5f);
        // The pattern also skips kinds that have no AIMovement, for which there is no wandering to
        // resume.
        if (!dies && character.GetComponent<AIMovement>() is { } wander)
        {
            Assert.True(wander.Enabled, "a slow knock lets it walk on");
            Assert.True(character.GetComponent<Rigidbody>()!.IsKinematic);
        }
    }

    [Fact]
    public void A_police_officer_run_over_in_free_mode_fails_the_run_with_cause_0()
    {
        var s = new ArmedScene();
        s.Look(180f);
        var officer = s.Spawn(TemplateNames.PoliceOfficer, new Vector3(8f, 0f, 0f), 0f).GetComponent<PoliceBehaviour>()!;
        s.Step();
        BulletHittingAI.isFreeMode = true;
        // A leftover cause from a run lost by time, so the 0 below must have been written by this
        // death.
        FreeModeManager.FailiureCause = 2;
        Drive(s, "PlayerCar", new Vector3(8f, 0f, -1.2f), 12f);
        s.Step(3);
        Assert.False(officer.notdead);
        Assert.True(FreeModeManager.isfailed);
        Assert.Equal(0, FreeModeManager.FailiureCause);
    }

    [Theory]
    [InlineData(TemplateNames.HostageTaker, 1)]
    [InlineData(TemplateNames.Gunman, 0)]
    [InlineData(TemplateNames.ArmedThug, 0)]
    public void A_flying_bullet_kills_hostage_takers_and_armed_targets_but_not_the_one_who_fired_it(string template, int counted)
    {
        var s = new ArmedScene();
        s.Look(180f);
        var character = s.Spawn(template, new Vector3(8f, 0f, 0f), 0f).GetComponent<ArmedCharacter>()!;
        s.Step();

        // Its own shot leaves through its own volume and does nothing to it.
        character.Policefire();
        // Fires directly, without waiting for provocation; the three steps give the bullet time to
        // leave the shooter's body.
        s.Step(3);
        Assert.True(character.notdead);

        var bullet = s.Spawn(TemplateNames.Bullet, new Vector3(8f, 1.2f, -3f), -90f);
        // At 100 units a second the three units to the body take 0.03 s, which the four steps
        // leave room for.
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 100f);
        s.Step(4);
        Assert.False(character.notdead);
        Assert.Equal(counted, CareerTasksManager.taskscounter);
        // A bullet death does not add to the encounters, although a gangster beaten to death does.
        Assert.Equal(0, DataSaveScript.badguyEncounters);
    }

    [Fact]
    public void The_hostage_killer_walks_to_the_hostage_holds_it_while_the_clock_runs_and_shoots_it_at_0()
    {
        var mesh = new NavMeshBuilder();
        mesh.AddRectangle(-30f, -30f, 30f, 30f, 0f, NavAreas.Walkable);
        TimeManager clock = null!;
        GameObject hostage = null!;
        // The clock and the hostage are placed by the build callback, so both exist before the
        // killer is spawned and looks for his target.
        var s = new ArmedScene(build: scene =>
        {
            clock = scene.Context.CreateObject("TimeManager").AddComponent<TimeManager>();
            hostage = scene.Spawn(TemplateNames.Hostage, new Vector3(12f, 0f, -12f), 0f);

            // The hostage waits where it is.
            hostage.GetComponent<AIMovement>()!.Enabled = false;
        }, mesh: mesh.Build());
        s.Look(0f);
        var killer = s.Spawn(TemplateNames.HostageKiller, new Vector3(-12f, 0f, -14f), 0f).GetComponent<mafiabehaviour>()!;
        s.Step();
        Assert.Same(hostage, killer.target);

        s.Advance(4);
        Assert.False(clock.OnceStart);
        // The starting distance is about 24.1 units (24 across, 2 along), so he must have closed
        // more than 4 of them in the first four seconds.
        var start = Vector3.Distance(new Vector3(-12f, 0f, -14f), hostage.Transform.Position);
        Assert.True(Vector3.Distance(killer.Transform.Position, hostage.Transform.Position) < start - 4f, "he walks toward the hostage");

        s.Advance(20);
        Assert.True(Vector3.Distance(killer.Transform.Position, hostage.Transform.Position) < 2.2f);
        // The countdown begins with his arrival at the hostage, not with his appearance.
        Assert.True(clock.OnceStart);
        // The hostage clock starts at 50 to 79 and at most 20 s have passed since he was still on
        // his way, hence the lower bound of 30.
        Assert.InRange(clock.GameTime, 30, 79);
        Assert.Equal("HandsUp", hostage.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        // With the agent off, the hostage cannot walk away from him.
        Assert.False(hostage.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.Equal(0, ArmedScene.CountShownUnder(hostage.Transform, TemplateNames.Blood));

        // The clock runs out: he shoots the hostage every half second.
        clock.GameTime = 0;
        // The first shot falls at once when the count is 0; the next needs the half-second
        // interval.
        s.Advance(0.1);
        Assert.Equal(1, ArmedScene.CountShownUnder(hostage.Transform, TemplateNames.Blood));
        s.Advance(0.5);
        Assert.Equal(2, ArmedScene.CountShownUnder(hostage.Transform, TemplateNames.Blood));
        Assert.Equal(100f, s.Health);
    }

    /// <summary>The officer's blow: a "strikeWeapon" shape, kept out of the way between swings.</summary>
    private static GameObject Fist(ArmedScene s)
    {
        var fist = s.Context.CreateObject("Fist");
        fist.Tag = "strikeWeapon";
        var box = fist.AddComponent<BoxCollider>();
        // A trigger reports the contact without pushing the body it enters.
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.3f, 0.7f);
        fist.Transform.Position = new Vector3(-50f, 1f, -50f);
        return fist;
    }

    /// <summary>One swing: the window opens (or not), the fist goes into the body and comes back out.</summary>
    private static void Swing(ArmedScene s, GameObject fist, GameObject at, Action open)
    {
        // The window must be open before the fist goes in, because the blow is judged on contact.
        open();
        fist.Transform.Position = at.Transform.Position + new Vector3(0f, 1.1f, 0f);
        s.Step(2);
        fist.Transform.Position = new Vector3(-50f, 1f, -50f);
        // The steps outside let the contact end, so the next swing counts as a new one.
        s.Step(2);
    }

    /// <summary>A car body of the given tag moving along +z through <paramref name="at"/> at <paramref name="speed"/>.</summary>
    private static void Drive(ArmedScene s, string tag, Vector3 at, float speed)
    {
        var car = s.Context.CreateObject("Car " + tag);
        car.Tag = tag;
        car.Transform.Position = at + new Vector3(0f, 0.8f, 0f);
        var box = car.AddComponent<BoxCollider>();
        // As a trigger the car passes through the character, so the body is not shoved away by the
        // collision itself.
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 1.4f, 1.6f);
        var body = car.AddComponent<Rigidbody>();
        // Without gravity and damping the car still has exactly the given speed at contact, which
        // matters where 5.0 kills and 4.9 does not.
        body.UseGravity = false;
        body.LinearDamping = 0f;
        body.Mass = 1200f;
        body.Velocity = new Vector3(0f, 0f, speed);
    }
}
