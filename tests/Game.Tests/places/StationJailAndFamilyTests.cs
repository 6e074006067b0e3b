/*
 * Plays the police station doors, the jail gate with the twin behind it, and the family home in
 * the booted Career scene. The officer is teleported into a volume, the host is stepped, and the
 * tests read positions, active flags and animator values. The twin's story has an order: the gate
 * volume must be visited before he follows, and he must be following before the family home
 * reacts. The static flags armouryManager.isCamInside and jailgateOpen.twinInCar carry state
 * between the game and the tests, and some tests set the second by hand in place of a real drive.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Animation;
using PatrolCity.Places;
using PatrolCity.Scenes;
using static PatrolCity.Tests.Places.PlacesPlay;

namespace PatrolCity.Tests.Places;

public sealed class StationJailAndFamilyTests
{
    [Fact]
    public void The_station_doors_take_the_officer_and_the_camera_in_and_out_with_an_ad_each_time()
    {
        using var host = Career();
        var station = host.Find(CityNames.PoliceStation)!.Transform;
        var camera = host.Context.FindWithTag("MainCamera")!;
        var ads = host.AdRequests;

        // Zero frames places him without running the game, so the loop below can stop on the very
        // frame in which the door takes him in. The usual four frames could run past the moment
        // when the camera stands exactly on the door's camera target. The limit of 10 keeps a door
        // that never reacts from looping forever.
        WalkTo(host, Volume(host, CityNames.PoliceStation, CityNames.OuterDoor), frames: 0);
        for (var i = 0; i < 10 && !armouryManager.isCamInside; i++)
        {
            host.Step();
        }

        var inside = station.Find(CityNames.OuterDoor)!.Find(CityNames.DoorTarget)!.Position;
        Assert.True(Vector3.Distance(inside, Officer(host).Transform.Position) < 0.5f);
        Assert.True(armouryManager.isCamInside);
        Assert.Equal(ads + 1, host.AdRequests);
        Assert.True(station.Find(CityNames.OuterDoor)!.GameObject.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "the door sounds");
        // Exact equality holds only on this frame; three steps later the camera is compared with
        // another place, within 0.3.
        Assert.Equal(station.Find(CityNames.OuterDoor)!.Find(CityNames.DoorCameraTarget)!.Position, camera.Transform.Position);

        // From the next frame on, the camera keeps to its indoor place behind the officer.
        host.Step(3);
        var indoor = Officer(host).Transform.Find(PatrolCity.Templates.CharacterTemplates.CamInsidePos)!.Position;
        Assert.True(Vector3.Distance(indoor, camera.Transform.Position) < 0.3f, $"camera at {camera.Transform.Position}, indoor place {indoor}");

        WalkTo(host, Volume(host, CityNames.PoliceStation, CityNames.InnerDoor));
        // The inner door's target is the outdoor spot, so this is where going out must leave him.
        var outside = station.Find(CityNames.InnerDoor)!.Find(CityNames.DoorTarget)!.Position;
        Assert.True(Vector3.Distance(outside, Officer(host).Transform.Position) < 0.5f);
        Assert.False(armouryManager.isCamInside);
        Assert.Equal(ads + 2, host.AdRequests);
    }

    [Fact]
    public void The_gate_opens_once_the_twin_follows_runs_hides_in_cars_and_the_gate_shuts_a_minute_later()
    {
        using var host = Career();
        var gate = host.Find(CityNames.Jail)!.Transform.Find(CityNames.JailGate)!.GameObject;
        var twin = host.Find("Twin(Clone)")!;
        Assert.True(gate.ActiveSelf);
        // Kept so that the later check can tell that the twin really moved and did not merely
        // happen to be at the right distance.
        var waiting = twin.Transform.Position;

        WalkTo(host, Volume(host, CityNames.Jail, CityNames.GateTrigger));
        // Read after WalkTo has run its frames, so it can be slightly later than the opening
        // itself. The 0.2 s margins around the 60 s check leave room for that.
        var opened = host.Context.Time.NowPrecise;
        Assert.False(gate.ActiveSelf);
        Assert.True(twin.GetComponent<FollowTarget>()!.Enabled);

        // Walk off: the twin trails behind at the follow distance, facing the officer.
        WalkTo(host, Street, frames: 120);
        var officer = Officer(host).Transform.Position;
        // Height is dropped, so only the distance along the ground is held to the 1.6 to 2.0 band.
        var flat = new Vector3(twin.Transform.Position.X - officer.X, 0f, twin.Transform.Position.Z - officer.Z);
        Assert.InRange(flat.Length(), 1.6f, 2.0f);
        Assert.NotEqual(waiting, twin.Transform.Position);
        // The with expression binds before the subtraction: the twin's height is replaced by the
        // officer's first, which makes the direction level. A dot product above 0.95 then allows
        // him to face about 18 degrees off at most.
        var toOfficer = Vector3.Normalize(officer - twin.Transform.Position with { Y = officer.Y });
        Assert.True(Vector3.Dot(twin.Transform.Forward, toOfficer) > 0.95f);

        // Running makes him run; walking (exactly 0.3 included) does not. The walker sets "Forward" every frame, so
        // it is held off while the officer's pace is set by hand.
        var walker = Officer(host).GetComponent<Engine.Locomotion.ThirdPersonController>()!;
        walker.Enabled = false;
        var officerAnim = Officer(host).GetComponent<Animator>()!;
        var twinAnim = twin.GetComponent<Animator>()!;
        officerAnim.SetFloat("Forward", 1f);
        host.Step(2);
        Assert.True(twinAnim.GetBool("Run"));
        officerAnim.SetFloat("Forward", 0.3f);
        host.Step(2);
        Assert.False(twinAnim.GetBool("Run"));
        walker.Enabled = true;

        // Setting the flag by hand hides the twin without a car in the scene, and clearing it
        // brings him back.
        jailgateOpen.twinInCar = true;
        host.Step();
        Assert.False(twin.ActiveSelf);
        jailgateOpen.twinInCar = false;
        host.Step(2);
        Assert.True(twin.ActiveSelf);

        // The steps above have already used up part of the minute, so only the remainder up to
        // 59.8 s after the opening is played. The next 0.4 s reaches 60.2 s, which puts the
        // shutting between the two checks.
        host.Advance(opened + 59.8 - host.Context.Time.NowPrecise);
        Assert.False(gate.ActiveSelf);
        host.Advance(0.4);
        Assert.True(gate.ActiveSelf, "the gate shuts 60 s after it opened");

        // A second visit does nothing: the gate stays shut.
        WalkTo(host, Volume(host, CityNames.Jail, CityNames.GateTrigger));
        Assert.True(gate.ActiveSelf);
        Assert.True(twin.GetComponent<FollowTarget>()!.Enabled);
    }

    [Fact]
    public void The_freed_twin_gets_into_the_car_with_the_officer_and_out_again_behind_him()
    {
        using var host = Career();
        var twin = host.Find("Twin(Clone)")!;
        WalkTo(host, Volume(host, CityNames.Jail, CityNames.GateTrigger));

        // Out in the street, a car across his way.
        var lane = CityScene.Layout.TrafficCars[0];
        // The reference is kept because the officer's object goes inactive at the wheel and is
        // checked again afterwards.
        var officer = Officer(host);
        officer.GetComponent<Engine.Locomotion.ThirdPersonController>()!.Teleport(lane.Position);
        // A quarter turn from the lane's yaw makes him face across the traffic. The look handler
        // is given his transform only after this, so it receives the new heading.
        officer.Transform.Rotation = Engine.MathUtil.Euler(0f, lane.Yaw - 90f, 0f);
        host.Context.FindObjectOfType<PatrolCity.Player.TouchHandler>()!.InitialRot(officer.Transform);
        host.Advance(0.3);
        var forward = Vector3.Normalize(officer.Transform.Forward with { Y = 0f });
        // Atan2 with X first measures the angle from the Z axis: facing (1, 0, 0) gives 90
        // degrees, and the car is then placed at 180, side-on to him. It stands 2 units ahead
        // along his levelled forward direction.
        var yaw = MathF.Atan2(forward.X, forward.Z) * Engine.MathUtil.Rad2Deg;
        host.Context.Instantiate(PatrolCity.Content.GameContent.Template(host.Context, "TrafficCar 1"), officer.Transform.Position + (forward * 2f), Engine.MathUtil.Euler(0f, yaw + 90f, 0f));
        host.Step(3);
        Assert.True(twin.ActiveSelf);

        host.PressKey(Engine.Input.Key.E);
        host.Step();
        Assert.False(officer.ActiveSelf, "the officer is at the wheel");
        Assert.False(twin.ActiveSelf);

        host.Advance(1.2);
        // The same key that put him in the car lets him out, so the two presses are separated by
        // time in the car.
        host.PressKey(Engine.Input.Key.E);
        host.Step(3);
        Assert.True(officer.ActiveSelf);
        Assert.True(twin.ActiveSelf);
        var apart = twin.Transform.Position - officer.Transform.Position;
        // The twin must come back at the same ground distance as when he follows on foot.
        Assert.InRange(new Vector3(apart.X, 0f, apart.Z).Length(), 1.6f, 2.0f);
    }

    /// <summary>
    /// The gate is not visited here, so the twin is hidden by the flag alone, whether or not he has
    /// begun to follow.
    /// </summary>
    [Fact]
    public void While_the_officer_drives_the_twin_is_hidden_even_before_he_is_freed()
    {
        using var host = Career();
        var twin = host.Find("Twin(Clone)")!;
        jailgateOpen.twinInCar = true;
        host.Step();
        Assert.False(twin.ActiveSelf);
    }

    [Fact]
    public void The_brother_waits_for_the_twin_then_greets_him_and_the_brothers_go_indoors()
    {
        using var host = Career();
        var brother = host.Find("Brother(Clone)")!;
        var twin = host.Find("Twin(Clone)")!;
        var home = Volume(host, CityNames.FamilyHome, CityNames.HomeTrigger);

        // Alone, the officer finds the brother waiting.
        WalkTo(host, home);
        // Without the twin, the visit must change nothing: the brother and the trigger both stay
        // active for the later one.
        Assert.True(brother.ActiveSelf);
        Assert.True(host.Find(CityNames.FamilyHome)!.Transform.Find(CityNames.HomeTrigger)!.GameObject.ActiveSelf);
        WalkTo(host, Street);

        WalkTo(host, Volume(host, CityNames.Jail, CityNames.GateTrigger));
        // The longer walk gives the twin 30 frames to follow before the officer goes on to the
        // home.
        WalkTo(host, Street, frames: 30);
        WalkTo(host, home);
        Assert.False(brother.ActiveSelf);
        // The trigger's own object is switched off along with the brother.
        Assert.False(host.Find(CityNames.FamilyHome)!.Transform.Find(CityNames.HomeTrigger)!.GameObject.ActiveSelf);
        Assert.False(twin.ActiveSelf);

        // The twin stays home whatever the officer does next.
        jailgateOpen.twinInCar = true;
        host.Step();
        jailgateOpen.twinInCar = false;
        host.Step(2);
        Assert.False(twin.ActiveSelf);

        // The brother's welcome comes up two seconds later.
        host.Advance(2.3);
        Assert.True(host.IsShown("Dialogue Homecoming"));
    }
}
