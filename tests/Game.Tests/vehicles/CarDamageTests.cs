/*
 * Drives cars into walls and into each other in a DamageScene and checks what the contact does to
 * health, effects, wandering and physics bodies. DriveInto gives the car a velocity and returns at
 * the first reported crash, so assertions placed right after it see the state at the hit. Push
 * then keeps the car shoving, and its 0.24 s count towards the stop times that the tests measure.
 * Target and MakeBar prepare the target car and the Free-mode health bar. FreeModeManager's fail
 * flag and cause are static.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Missions;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Car damage from real contacts: the rule, the stages and their effects, the target's stop and the knocked traffic.</summary>
public sealed class CarDamageTests
{
    /// <summary>Sends <paramref name="car"/> north at <paramref name="speed"/> into what is ahead; returns the impact speed physics reported.</summary>
    private static float DriveInto(DamageScene scene, GameObject car, float speed)
    {
        var impact = 0f;
        var controller = car.GetComponent<CarController>()!;
        // Keeps the first impact only, as later contacts of the same crash must not overwrite it.
        // The handler stays subscribed, but each call has its own impact variable, so a second
        // drive with the same car starts from zero again.
        controller.Crashed += (_, s, _) => impact = impact == 0f ? s : impact;
        scene.Frames(1);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        Assert.True(scene.Until(() => impact > 0f), "the car hit nothing");
        return impact;
    }

    /// <summary>
    /// Worked through at full impact speed: 20 × 0.6 × 1 = 12 leaves 88 health, 10 × 0.6 × 1 = 6
    /// leaves 94, and 20 × 0.3 × 2.5 = 15 leaves 85.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.6f, 1f)]
    [InlineData(10f, 0.6f, 1f)]
    [InlineData(20f, 0.3f, 2.5f)]
    public void A_hit_costs_the_relative_speed_times_the_factor_and_drains_the_bar_as_much(float speed, float factor, float upgrade)
    {
        var scene = new DamageScene();
        var bar = MakeBar(scene, out var manager);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, DamageScene.WallZ - 5f), c => c.AddComponent<PlayerCarHealth>());
        var health = car.GetComponent<PlayerCarHealth>()!;
        health.adjustdamage = factor;
        health.upgradeValue = upgrade;

        var impact = DriveInto(scene, car, speed);
        scene.Frames(1);

        Assert.InRange(impact, speed * 0.9f, speed * 1.02f);
        // Uses the reported impact and not the speed set at the start, since the two may differ by
        // the range allowed above (18 to 20.4 for a speed of 20).
        var damage = impact * factor * upgrade;
        Assert.Equal(100f - damage, health.TargetCar_Health, 3);
        Assert.Equal(damage / 100f, health.normalizedDamage, 5);
        Assert.Equal(1f - (damage / 100f), bar.FillAmount, 4);
        Assert.False(FreeModeManager.isfailed);
        GC.KeepAlive(manager);
    }

    /// <summary>
    /// The columns after health are the expected level and the number of smoke, fire and blast
    /// effects. Exactly 60 already smokes while 60.5 does not; lower stages keep the effects of
    /// those before, so 0 has all three.
    /// </summary>
    [Theory]
    [InlineData(60f, 1, 1, 0, 0)]
    [InlineData(60.5f, 0, 0, 0, 0)]
    [InlineData(20f, 2, 1, 1, 0)]
    [InlineData(0f, 3, 1, 1, 1)]
    public void Each_stage_comes_at_its_inclusive_threshold_with_its_effect_once(float health, int level, int smoke, int fire, int blast)
    {
        var scene = new DamageScene();
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f), c => c.AddComponent<PlayerCarHealth>());
        var damage = car.GetComponent<PlayerCarHealth>()!;
        scene.Frames(2);
        // Health is written directly, without a collision, so the stages must follow from the
        // value itself.
        damage.TargetCar_Health = health;

        // Health stays under its threshold for all 30 frames, so an effect spawned again each
        // frame would show up in the counts.
        scene.Frames(30);

        Assert.Equal(level, damage.damageLevel);
        Assert.Equal(smoke, DamageScene.Effects(car, TemplateNames.Smoke));
        Assert.Equal(fire, DamageScene.Effects(car, TemplateNames.Fire));
        Assert.Equal(blast, DamageScene.Effects(car, TemplateNames.Blast));
        var body = car.Transform.Find(CarTemplates.Body)!.GameObject.GetComponent<MeshRenderer>()!;
        // Only the last stage turns the body black; at the other levels it must have some other
        // material.
        Assert.Equal(level == 3, ReferenceEquals(body.Material, CityMaterials.Black));
        if (smoke == 1)
        {
            // Where the damage point is, in the world's axes, riding on the car.
            var effect = car.Transform.Find(TemplateNames.Smoke + "(Clone)")!;
            Assert.True(Vector3.Distance(car.Transform.GetChild(0).Position, effect.Position) < 0.3f);
        }
    }

    [Fact]
    public void A_wrecked_car_smokes_upward_burns_with_the_sound_of_fire_and_blows_up_with_a_bang()
    {
        var scene = new DamageScene();
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f), c => c.AddComponent<PlayerCarHealth>());
        scene.Frames(2);
        car.GetComponent<PlayerCarHealth>()!.TargetCar_Health = 0f;
        // Stages come one per frame, so three frames are needed before smoke, fire and blast all
        // exist.
        scene.Frames(3);

        var puff = car.Transform.Find(TemplateNames.Smoke + "(Clone)")!.GetChild(0);
        var heights = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            heights.Add(puff.LocalPosition.Y);
            scene.Frames(10);
        }

        // Passes if the puff ends more than 0.5 above its start, or if at least three of the four
        // gaps between samples rise, so a single drop in between does not fail it.
        Assert.True(heights[4] > heights[0] + 0.5f || heights.Zip(heights.Skip(1)).Count(p => p.Second > p.First) >= 3, "the smoke does not rise");

        var fire = car.Transform.Find(TemplateNames.Fire + "(Clone)")!.GameObject.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(PatrolCity.Content.Audio.SoundNames.CarFire, fire.Clip!.Name);
        Assert.True(fire.IsPlaying);
        Assert.True(fire.Loop);
        var bang = car.Transform.Find(TemplateNames.Blast + "(Clone)")!.GameObject.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(PatrolCity.Content.Audio.SoundNames.CarExplosion, bang.Clip!.Name);
        // The fire loops for as long as it burns, while the bang must sound only once.
        Assert.False(bang.Loop);
    }

    [Fact]
    public void A_fatal_hit_fails_Free_at_once_then_smoke_fire_and_the_explosion_follow_on_three_frames()
    {
        var scene = new DamageScene();
        MakeBar(scene, out _);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, DamageScene.WallZ - 5f), c => c.AddComponent<PlayerCarHealth>());
        var health = car.GetComponent<PlayerCarHealth>()!;
        health.TargetCar_Health = 100f;
        scene.Frames(2);
        // 70 is above the smoke threshold of 60, so no stage has begun before the crash.
        health.TargetCar_Health = 70f;
        // At an impact near 20 a factor of 5 alone makes about 100 damage, more than the 70 left,
        // so this one hit is fatal.
        health.adjustdamage = 5f;

        DriveInto(scene, car, 20f);
        // DriveInto returns on the crash itself, so the failure must be set by the hit and not
        // wait for the damage stages.
        Assert.True(FreeModeManager.isfailed);
        Assert.Equal(1, FreeModeManager.FailiureCause);
        // Smoke already in the frame of the hit, then one stage a frame.
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The level is read before the frame is run, so the first entry belongs to the hit.
            // The fourth shows that the level stops at 3.
            seen.Add(health.damageLevel);
            scene.Context.RunFrame(DamageScene.Frame);
        }

        Assert.Equal([1f, 2f, 3f, 3f], seen);
        // The damage is larger than the health that was left, yet the value must be exactly 0 and
        // not negative.
        Assert.Equal(0f, health.TargetCar_Health);

        // Another hit on the wreck: the flag again, but no new effects.
        FreeModeManager.isfailed = false;
        car.Transform.Position = new Vector3(0f, 0.05f, DamageScene.WallZ - 5f);
        DriveInto(scene, car, 10f);
        scene.Frames(10);
        Assert.True(FreeModeManager.isfailed);
        Assert.Equal(1, DamageScene.Effects(car, TemplateNames.Smoke));
        Assert.Equal(1, DamageScene.Effects(car, TemplateNames.Fire));
        Assert.Equal(1, DamageScene.Effects(car, TemplateNames.Blast));
    }

    [Fact]
    public void Only_the_player_s_car_hurts_the_target_which_stops_pushed_and_drives_on_four_seconds_later()
    {
        var scene = new DamageScene();
        var target = Target(scene, new Vector3(0f, 0f, 10f));
        var health = target.GetComponent<TargetCarHealth>()!;
        scene.Frames(2);
        Assert.True(target.GetComponent<Rigidbody>()!.IsKinematic);

        // A traffic car into it: nothing.
        var traffic = scene.PoliceCar(new Vector3(0f, 0.05f, 0f), c => c.Tag = "DummyCar");
        DriveInto(scene, traffic, 15f);
        scene.Frames(5);
        Assert.Equal(100f, health.TargetCar_Health);
        Assert.True(target.GetComponent<AIMovement>()!.Enabled);
        // The traffic car is removed, with two frames for it to go, before the player's car is
        // spawned at the same spot.
        scene.Context.Destroy(traffic);
        scene.Frames(2);

        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f));
        var impact = DriveInto(scene, car, 15f);
        // At an impact of 15 the default factor of 0.6 takes 9, leaving 91.
        Assert.Equal(100f - (impact * 0.6f), health.TargetCar_Health, 3);
        Assert.False(target.GetComponent<AIMovement>()!.Enabled);
        Assert.False(target.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(target.GetComponent<Rigidbody>()!.IsKinematic);
        Push(scene, car, 15f);
        Assert.True(target.Transform.Position.Z > 10.5f, "the hit did not push the target");

        // 0.24 s of pushing already gone.
        scene.Seconds(3.5f);
        Assert.False(target.GetComponent<AIMovement>()!.Enabled);
        // 0.24 + 3.5 = 3.74 s is still inside the four-second stop; another 0.4 makes 4.14 s, just
        // past it.
        scene.Seconds(0.4f);
        Assert.True(target.GetComponent<AIMovement>()!.Enabled);
        Assert.True(target.GetComponent<NavMeshAgent>()!.Enabled);
        // The body stays free after the target drives on, unlike that of a knocked traffic car,
        // which turns kinematic again.
        Assert.False(target.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(10f, false)]
    public void A_target_left_at_ten_health_or_less_stays_stopped(float left, bool drivesOn)
    {
        var scene = new DamageScene();
        var target = Target(scene, new Vector3(0f, 0f, 10f));
        var health = target.GetComponent<TargetCarHealth>()!;
        scene.Frames(2);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f));
        DriveInto(scene, car, 10f);
        // Set after the hit, which alone would leave about 94, so the decision to drive on has to
        // use the health found later. The limit is inclusive: 10 stays stopped and 10.5 drives on.
        health.TargetCar_Health = left;

        scene.Seconds(4.2f);

        Assert.Equal(drivesOn, target.GetComponent<AIMovement>()!.Enabled);
        Assert.Equal(drivesOn, target.GetComponent<NavMeshAgent>()!.Enabled);
    }

    [Fact]
    public void A_badly_hurt_target_is_marked_once_and_stops_wandering_a_healthy_one_is_only_slowed()
    {
        var scene = new DamageScene();
        var target = Target(scene, new Vector3(0f, 0f, 10f));
        var health = target.GetComponent<TargetCarHealth>()!;
        var agent = target.GetComponent<NavMeshAgent>()!;
        var wander = target.GetComponent<AIMovement>()!;
        scene.Frames(2);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f), c => c.AddComponent<PlayerCarManager>());
        var manager = car.GetComponent<PlayerCarManager>()!;

        DriveInto(scene, car, 8f);
        // The first hit takes only about 5 health, so the target still counts as healthy: its
        // speed is set to 10 and it gets no mark.
        Assert.Equal(10f, agent.Speed);
        Assert.False(manager.onceBurnt);
        Assert.Equal(0, DamageScene.Effects(target, TemplateNames.AfterDamage));

        // Two hits on a badly hurt target, so that the count after the loop can show that the mark
        // is not added twice.
        for (var i = 0; i < 2; i++)
        {
            // Waits out the four-second stop of the previous hit, so that it cannot switch the
            // target back on during the next one.
            scene.Seconds(4.5f);
            health.TargetCar_Health = 25f;
            // Switched on by hand so that finding it off after the crash is the effect of this
            // hit.
            wander.Enabled = true;
            // The target may have moved, so the car is placed 8 m south of where it is now, facing
            // north as DriveInto requires.
            car.Transform.SetPositionAndRotation(target.Transform.Position - new Vector3(0f, 0f, 8f) + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            DriveInto(scene, car, 8f);
            Assert.True(manager.onceBurnt);
            Assert.False(wander.Enabled);
        }

        Assert.Equal(1, DamageScene.Effects(target, TemplateNames.AfterDamage));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knocked_traffic_car_stops_for_three_seconds_then_a_real_car_drives_on(bool isCar)
    {
        var scene = new DamageScene();
        var traffic = scene.Spawn(TemplateNames.TrafficCar(1), new Vector3(0f, 0f, 10f), c =>
        {
            // the template's wander switch and knock; its look ahead stays out of this (it would free the body on its own)
            c.GetComponent<RaycastStopping>()!.Enabled = false;
            c.GetComponent<CarCollision>()!.isCar = isCar;
            // Made kinematic beforehand, so a free body after the crash shows that the knock
            // released it.
            c.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        scene.Frames(2);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f));
        DriveInto(scene, car, 12f);

        Assert.False(traffic.GetComponent<AIMovement>()!.Enabled);
        Assert.False(traffic.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(traffic.GetComponent<Rigidbody>()!.IsKinematic);
        Push(scene, car, 12f);
        Assert.True(traffic.Transform.Position.Z > 10.5f, "the knock did not push the car");

        scene.Seconds(2.5f);
        Assert.False(traffic.GetComponent<AIMovement>()!.Enabled);
        // 0.24 + 2.5 = 2.74 s is before the three seconds are up; another 0.4 makes 3.14 s.
        scene.Seconds(0.4f);
        // With isCar false nothing is restored: wandering and agent stay off and the body stays
        // free, just as the knock left them.
        Assert.Equal(isCar, traffic.GetComponent<AIMovement>()!.Enabled);
        Assert.Equal(isCar, traffic.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.Equal(isCar, traffic.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>Keeps the throttle down for a quarter of a second: the car shoves on into what it hit.</summary>
    private static void Push(DamageScene scene, GameObject car, float speed)
    {
        var body = car.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 12; i++)
        {
            // The velocity is set again before each frame because the contact takes speed off the
            // car.
            body.Velocity = new Vector3(0f, 0f, speed);
            scene.Frames(1);
        }
    }

    [Fact]
    public void A_parked_car_knocked_by_the_player_s_car_is_pushed_and_stays_parked()
    {
        var scene = new DamageScene();
        var parked = scene.Spawn(TemplateNames.TrafficCar(2), new Vector3(0f, 0f, 10f));
        scene.Frames(2);
        // Parked only after two frames, once the spawned car has started up.
        PatrolCity.Scenes.StreetPopulation.Park(parked);
        var car = scene.PoliceCar(new Vector3(0f, 0.05f, 0f));
        DriveInto(scene, car, 12f);
        Push(scene, car, 12f);

        // With the push this makes 3.74 s, past the three seconds after which a knocked car would
        // drive on, so a parked one must be exempt.
        scene.Seconds(3.5f);

        Assert.False(parked.GetComponent<AIMovement>()!.Enabled);
        Assert.False(parked.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(parked.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(parked.Transform.Position.Z > 10.5f, "the knock did not push the car");
    }

    /// <summary>
    /// The setup adds AIMovement only when the template lacks it, so the target never carries two
    /// of them.
    /// </summary>
    private static GameObject Target(DamageScene scene, Vector3 at) => scene.Spawn(TemplateNames.TargetCar(1), at, c =>
    {
        c.AddComponent<TargetCarHealth>();
        if (c.GetComponent<AIMovement>() is null)
        {
            c.AddComponent<AIMovement>();
        }
    });

    /// <summary>A Free-mode manager (with nothing to spawn) holding a full health bar.</summary>
    private static Engine.UI.Image MakeBar(DamageScene scene, out FreeModeManager manager)
    {
        // A lambda cannot capture an out parameter, so the manager is held in a local and handed
        // out at the end.
        FreeModeManager m = null!;
        Engine.UI.Image image = null!;
        scene.Context.Construct(() =>
        {
            var canvas = scene.Context.CreateObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            image = Engine.UI.UiBuilder.Image(canvas.Transform, "targetHealthBar", Engine.UI.UiColor.White);
            image.Type = Engine.UI.ImageType.Filled;
            m = scene.Context.CreateObject("FreeModeManager").AddComponent<FreeModeManager>();
            // The bar is assigned inside Construct, before the first frame is run, so the manager
            // has it by the time it runs.
            m.targetHealthBar = image.GameObject;
        });
        scene.Frames(1);
        manager = m;
        return image;
    }
}
