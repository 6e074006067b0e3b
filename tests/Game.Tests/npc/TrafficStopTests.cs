/*
 * Checks when PlayerVision halts an oncoming traffic car and when it leaves traffic alone. Both
 * tests start from Oncoming, which puts the officer and one moving car in the same lane, then step
 * the host and follow the car through its agent, its position and the static CarStopped event. The
 * caller of Oncoming disposes the returned play, which ends the host with it.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Npc;
using PatrolCity.Scenes;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Npc;

public sealed class TrafficStopTests
{
    /// <summary>
    /// The officer on foot in a lane, facing a traffic car 40 m up the road that its navigation agent drives
    /// toward him and on past him.
    /// </summary>
    private static (StreetPlay Play, GameObject Car, NavMeshAgent Agent) Oncoming()
    {
        // Career empties the streets first, so no other traffic gets between the officer and the
        // car made here.
        var play = StreetPlay.Career("mafia");
        var lane = CityScene.Layout.TrafficSpawns[0];
        var forward = Vector3.Transform(Vector3.UnitZ, lane.Rotation);
        var car = play.Context.Instantiate(GameContent.Template(play.Context, TemplateNames.TrafficCar(1)), lane.Position, lane.Rotation);
        var agent = car.GetComponent<NavMeshAgent>()!;
        // With AIMovement off, the destination set below is what drives the car. It also gives the
        // first test its proof of release: the component can only be found enabled at the end if
        // something turned it on again.
        car.GetComponent<PatrolCity.Vehicles.AIMovement>()!.Enabled = false;
        play.Host.Step();
        var officer = lane.Position + (forward * 40f) + new Vector3(0f, 0.1f, 0f);
        play.Player.Transform.Position = officer;
        play.Face(MathUtil.LookRotation(-forward));
        // The goal lies 90 m along the lane, 50 m beyond the officer, so a car that stops near him
        // has been halted and has not simply arrived.
        agent.SetDestination(NavMesh.SamplePosition(play.Context, lane.Position + (forward * 90f), 8f, NavAreas.VehicleMask));
        play.Host.Step();
        return (play, car, agent);
    }

    [Fact]
    public void A_car_that_comes_into_view_halts_honks_asks_for_ID_after_a_second_and_a_half_and_drives_on_once_out_of_view()
    {
        var (play, car, agent) = Oncoming();
        using var _ = play;
        GameObject? stopped = null;
        PlayerVision.CarStopped += c => stopped ??= c;
        var vision = play.Context.FindObjectOfType<PlayerVision>()!;
        var voice = vision.GetComponent<AudioSource>()!;

        var start = car.Transform.Position;
        // 600 steps are ten seconds of play. If no car is ever stopped the loop still ends, and
        // the check below fails on null instead of hanging.
        for (var i = 0; i < 600 && stopped is null; i++)
        {
            play.Host.Step();
        }

        Assert.Same(car, stopped);
        var stoppedAt = play.Context.Time.Now;
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f, "the car drove until it came into view");
        // The car began 40 m away and the officer has not moved, so a halt at 20 to 30 m means it
        // drove 10 to 20 m first.
        Assert.InRange(Vector3.Distance(play.Player.Transform.Position, car.Transform.Position), 20f, 30f);
        Assert.True(agent.IsStopped);
        Assert.False(car.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.True(voice.IsPlaying, "the horn");
        Assert.Null(play.Host.ShownText("SubtitleText"));

        // Halted: it does not move on while in view.
        var halt = car.Transform.Position;
        play.Host.Advance(1.2);
        Assert.True(Vector3.Distance(halt, car.Transform.Position) < 0.3f);
        Assert.Null(play.Host.ShownText("SubtitleText"));
        play.Host.Advance(0.4);
        Assert.Equal(GameSoundsLine, play.Host.ShownText("SubtitleText"));
        Assert.True(voice.IsPlaying, "the ID request");
        Assert.InRange(play.Context.Time.Now - stoppedAt, 1.5f, 1.7f);

        // The officer turns away: the car leaves the view and drives on.
        play.Face(play.Player.Transform.Rotation * MathUtil.Euler(0f, 180f, 0f));
        // A few steps let the turned view lose the car before its agent is checked.
        play.Host.Step(3);
        Assert.False(agent.IsStopped);
        Assert.True(car.GetComponent<PatrolCity.Vehicles.AIMovement>()!.Enabled);
        var resumed = car.Transform.Position;
        play.Host.Advance(2);
        Assert.True(Vector3.Distance(resumed, car.Transform.Position) > 2f, "it drives on");
    }

    [Fact]
    public void While_the_officer_drives_the_volume_stops_no_traffic()
    {
        var (play, car, agent) = Oncoming();
        using var _ = play;
        PlayerVision.playerin = true;
        var stops = 0;
        PlayerVision.CarStopped += _ => stops++;
        var start = car.Transform.Position;
        play.Host.Advance(6);
        Assert.Equal(0, stops);
        Assert.False(agent.IsStopped);
        // More than 20 m of the 40 m driven puts the car past the 20 to 30 m band where the other
        // test sees it halt.
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 20f);
    }

    private static string GameSoundsLine => PatrolCity.Content.Audio.GameSounds.IdCheckLine.Subtitle;
}
