/*
 * Checks single shots of armed characters: when they fire, what tracer, flash and sound appear,
 * and what the ray strikes first. Hits are decided by the ray, so the officer loses health while
 * the tracer is a separate moving object. Timing tests overwrite fireRate, the seconds between
 * shots, and advance to just past the expected shot. Line-of-fire tests put a body or wall between
 * shooter and officer, then set the range and fight flags by hand so that firing does not depend
 * on sight.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Npc;

/// <summary>One shot of an armed character: the projectile, the flash, the sound and the ray that decides the hit.</summary>
public sealed class ArmedFireTests
{
    [Fact]
    public void A_gangster_the_officer_sees_shoots_him_every_half_second_for_10_health_a_hit()
    {
        var s = new ArmedScene();
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 10f), 180f);
        // Shortens the interval so that five shots fit into a short test.
        gangster.GetComponent<mafiabehaviour>()!.fireRate = 0.5f;
        s.Step();
        Assert.True(gangster.GetComponent<mafiabehaviour>()!.PlayerInRange);

        // Timeline: seen at once; the first shot half a second after he came, then one every half second.
        s.Advance(0.1);
        var healths = new List<float>();
        // Because of the 0.1 s lead, health is read about a tenth after each shot, at 0.6 s, 1.1 s
        // and so on, where a frame of drift changes nothing.
        for (var i = 0; i < 5; i++)
        {
            s.Advance(0.5);
            healths.Add(MathF.Round(s.Health));
        }

        Assert.Equal([90f, 80f, 70f, 60f, 50f], healths);
    }

    [Fact]
    public void The_officer_sees_who_shoots_a_tracer_leaves_the_muzzle_with_a_flash_and_the_shot_is_heard_there()
    {
        var s = new ArmedScene();
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 10f), 180f);
        var behaviour = gangster.GetComponent<mafiabehaviour>()!;
        behaviour.fireRate = 0.5f;
        s.Advance(0.4);
        Assert.Equal(0, s.CountShown(TemplateNames.Bullet));
        // Brings the time to 0.56 s, just after the shot at half a second. At 100 units a second
        // the 2.5 units allowed below are 0.025 s of flight, so a longer advance would break that
        // check.
        s.Advance(0.16);

        var tracer = behaviour.clone!;
        Assert.True(tracer.ActiveInHierarchy);
        Assert.Equal("bullet", tracer.Tag);
        Assert.True(Vector3.Distance(tracer.Transform.Position, behaviour.BulletSpawner!.Transform.Position) < 2.5f);
        var velocity = tracer.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(velocity.Length(), 99f, 101f);
        // A dot product above 0.99 allows about 8 degrees off the straight line to the officer.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), -Vector3.UnitZ) > 0.99f, "the tracer flies at the officer");
        Assert.Equal(1, ArmedScene.CountShownUnder(behaviour.BulletSpawner.Transform, TemplateNames.MuzzleFlash));
        Assert.True(behaviour.Source!.IsPlaying);
        Assert.Equal(1f, behaviour.Source.SpatialBlend);

        // The flash is gone within half a second.
        behaviour.fireRate = 10f;
        // The interval of 10 s set above keeps another shot, and its flash, out of this wait.
        s.Advance(0.55);
        Assert.Equal(0, ArmedScene.CountShownUnder(behaviour.BulletSpawner.Transform, TemplateNames.MuzzleFlash));
    }

    [Fact]
    public void Each_hit_costs_10_health_with_the_hurt_pose_and_a_second_hit_is_cut_short_by_the_first_hits_end()
    {
        var s = new ArmedScene();
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 10f), 180f);
        var behaviour = gangster.GetComponent<mafiabehaviour>()!;
        s.Step();
        behaviour.fireRate = 0.7f;

        // Timeline: hits at 0.76 and 1.48; the first hit's end at 1.76 lowers "hurt" although the second is fresh.
        s.Advance(0.8);
        Assert.Equal(90f, s.Health, 0.01f);
        Assert.True(s.PlayerAnimator.GetBool("hurt"));
        Assert.Same(s.Player, behaviour.characterHit);
        Assert.True(s.CountShown(TemplateNames.Blood) >= 1);
        s.Advance(0.7);
        Assert.Equal(80f, s.Health, 0.01f);
        Assert.True(s.PlayerAnimator.GetBool("hurt"));
        // Now at about 1.9 s. The pose lasts one second from a hit, so the second hit alone would
        // have kept it until about 2.5 s.
        s.Advance(0.4);
        Assert.False(s.PlayerAnimator.GetBool("hurt"));
    }

    [Fact]
    public void A_shooter_25_units_away_fires_a_tracer_that_does_nothing_while_a_variant_b_shooter_reaches_the_officer()
    {
        var s = new ArmedScene();
        var far = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 25f), 180f);
        var behaviour = far.GetComponent<mafiabehaviour>()!;
        s.Step();
        // Set by hand, so that he fires from this distance whether or not he would notice the
        // officer himself.
        behaviour.PlayerInRange = true;
        s.Advance(2);
        // A tracer exists, so he did fire; the untouched health shows that his ray ends short of
        // 25 units.
        Assert.NotNull(behaviour.clone);
        Assert.Equal(100f, s.Health);

        // Standing at x = 3 keeps the gangster out of the way: the line from here to the officer
        // passes z = 25 at x of about 1.9.
        var gunman = s.Spawn(TemplateNames.Gunman, new Vector3(3f, 0f, 40f), 180f).GetComponent<EnemyWithGun>()!;
        s.Step();
        gunman.PlayerInRange = true;
        EnemyWithGun.weaponexposed = true;
        s.Advance(2);
        Assert.True(s.Health < 100f, "a long-range shot reaches 40 units");
    }

    [Fact]
    public void A_shot_that_meets_a_wall_first_leaves_a_hole_there_and_spares_the_officer_behind_it()
    {
        var s = new ArmedScene(build: scene =>
        {
            var wall = scene.Context.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1.5f, 5f);
            // Centred at 1.5 with a height of 3, the wall reaches from the ground to above head
            // height, halfway between the two.
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.3f);
        });
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 10f), 180f).GetComponent<mafiabehaviour>()!;
        s.Step();
        // The wall may hide the officer from him, so both flags are forced to make him shoot at it
        // anyway.
        gangster.PlayerInRange = true;
        gangster.infight = true;
        s.Advance(2.1);
        Assert.Equal(100f, s.Health);
        Assert.True(s.CountShown(TemplateNames.BulletHole) >= 1);
    }

    [Theory]
    [InlineData(TemplateNames.PoliceOfficer, TemplateNames.GangsterPrefix + "2", true)]
    [InlineData(TemplateNames.GangsterPrefix + "1", TemplateNames.GangsterPrefix + "2", false)]
    public void A_gangster_in_the_line_of_fire_dies_of_a_police_shot_and_only_bleeds_from_a_gangsters(string shooter, string victim, bool dies)
    {
        var s = new ArmedScene();
        // Shooter at z = 12, victim at 6 and officer at the origin share one line, so a shot at
        // the officer meets the victim first.
        var armed = s.Spawn(shooter, new Vector3(0f, 0f, 12f), 180f).GetComponent<ArmedCharacter>()!;
        var inLine = s.Spawn(victim, new Vector3(0f, 0f, 6f), 0f).GetComponent<mafiabehaviour>()!;
        s.Step();

        // The victim looks away and does not shoot; the shooter aims at the officer through him.
        inLine.Enabled = false;
        armed.PlayerInRange = true;
        armed.infight = true;
        // Police hold their fire without violence, so the row with the police shooter needs this.
        PoliceBehaviour.voilence = true;
        // Past the first shot of either kind: 1.5 s for a gangster, 2 s for police.
        s.Advance(2.2);

        Assert.Equal(!dies, inLine.notdead);
        Assert.Equal(dies ? 1 : 0, CareerTasksManager.taskscounter);
        // Even a victim that merely bleeds stops the shot, so the officer behind is unhurt in both
        // rows.
        Assert.Equal(100f, s.Health);
    }

    [Fact]
    public void A_pedestrian_hit_by_a_long_range_shot_bleeds_and_the_shot_stops_there()
    {
        var s = new ArmedScene();
        var gunman = s.Spawn(TemplateNames.Gunman, new Vector3(0f, 0f, 12f), 180f).GetComponent<EnemyWithGun>()!;
        var walker = s.Spawn(TemplateNames.Civilian(1), new Vector3(0f, 0f, 6f), 0f);
        s.Step();
        gunman.PlayerInRange = true;
        gunman.infight = true;
        EnemyWithGun.weaponexposed = true;
        // Time for the shot at 0.5 s but not for the one at 1.0 s, hence exactly one blood effect.
        s.Advance(0.7);
        Assert.True(ArmedScene.CountShownUnder(walker.Transform, TemplateNames.Blood) == 1);
        Assert.Equal(100f, s.Health);
    }

    [Fact]
    public void A_long_fight_reuses_its_tracers_instead_of_making_new_ones()
    {
        var s = new ArmedScene();
        var gangster = s.Spawn(TemplateNames.GangsterPrefix + "1", new Vector3(0f, 0f, 10f), 180f).GetComponent<mafiabehaviour>()!;
        gangster.fireRate = 0.5f;
        s.Step();

        // Sixty shots in thirty seconds; each tracer flies for five.
        for (var i = 0; i < 30; i++)
        {
            s.Advance(1);
            // Two hits a second cost 20 health, which would empty the bar in five seconds;
            // refilling it keeps the fight going for thirty.
            s.Controls.Vitals.healthSlider!.Value = 100f;
        }

        var all = new List<GameObject>();
        s.Context.Scenes.Active.CollectAll(all);
        var tracers = all.Where(g => g.Name == TemplateNames.Bullet + "(Clone)").ToList();
        // A flight of 5 s at a shot each 0.5 s keeps about ten tracers in use, against sixty if
        // none were reused.
        Assert.InRange(tracers.Count, 9, 12);
        // Finished tracers stay in the scene far below the ground with their visible child
        // switched off, which is why they are still counted above.
        var parked = tracers.Where(t => t.Transform.Position.Y < -1000f).ToList();
        Assert.NotEmpty(parked);
        Assert.All(parked, t => Assert.False(t.Transform.GetChild(0).GameObject.ActiveSelf, "a parked tracer is not seen"));
    }
}
