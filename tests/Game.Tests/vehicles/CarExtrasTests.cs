/*
 * Tests three small car parts in bare component scenes, without booting the whole game. The radio
 * tests build a scene with numbered clips, set the static name of the current car and read which
 * clip plays. The wheel test hangs a wheel under a wandering car and compares its local rotation
 * before and after time passes.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>The car radio, the siren and the spinning wheels of computer-driven cars.</summary>
public sealed class CarExtrasTests
{
    /// <summary>
    /// 800 zero samples at 8000 a second make a tenth of a second of silence; the tests tell clips
    /// apart by name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 8000, 1, new float[800]);

    private static (ComponentScene Scene, PlaySongsInCar Radio) Radio(int clips)
    {
        // Filled in by the scene's builder, which runs inside Open, so the radio may be read only
        // after that call.
        PlaySongsInCar radio = null!;
        var scene = new ComponentScene().With(5, c =>
        {
            radio = c.CreateObject("CarRadio").AddComponent<PlaySongsInCar>();
            radio.allsongs = [.. Enumerable.Range(0, clips).Select(i => Clip("clip" + i))];
        }).Open(5);
        return (scene, radio);
    }

    [Fact]
    public void With_two_clips_every_car_but_the_police_car_plays_clip_one_and_the_police_car_always_clip_zero()
    {
        var (_, radio) = Radio(2);
        Assert.Same(radio, PlaySongsInCar.car_songs);
        Assert.Equal(PlaySongsInCar.AnyCar, PlaySongsInCar.currentCar);
        // Index 0 is kept for the police car, which leaves one choice here. Repeating the press
        // would expose a draw that strays.
        for (var i = 0; i < 5; i++)
        {
            radio.PlaySongIncar();
            Assert.Equal("clip1", radio.Playing?.Name);
        }

        PlaySongsInCar.currentCar = "PoliceCar(Clone)";
        for (var i = 0; i < 5; i++)
        {
            radio.PlaySongIncar();
            Assert.Equal("clip0", radio.Playing?.Name);
        }
    }

    [Fact]
    public void Each_press_draws_a_song_again_never_the_police_clip_and_the_exit_button_stops_it()
    {
        var (scene, radio) = Radio(5);
        PlaySongsInCar.currentCar = "TrafficCar 2(Clone)";
        var drawn = new HashSet<int>();
        // If the four songs are equally likely, 40 draws miss one of them about 4 times in
        // 100,000.
        for (var i = 0; i < 40; i++)
        {
            radio.PlaySongIncar();
            Assert.InRange(radio.randomClip, 1, 4);
            Assert.Equal("clip" + radio.randomClip, radio.Playing?.Name);
            drawn.Add(radio.randomClip);
        }

        Assert.Equal(4, drawn.Count);
        // The button is given no reference to the radio, so it has to find the playing one itself.
        scene.Context.CreateObject("ExitCarButton").AddComponent<ExitButn>().stopSOng();
        Assert.Null(radio.Playing);
    }

    [Fact]
    public void A_wheel_turns_only_while_its_car_wanders_even_if_the_car_still_rolls()
    {
        AIMovement wander = null!;
        TyreRotation tyre = null!;
        var scene = new ComponentScene().With(5, c =>
        {
            var car = c.CreateObject("Car");
            wander = car.AddComponent<AIMovement>();
            tyre = c.CreateObject("Wheel FL", car.Transform).AddComponent<TyreRotation>();
        }).Open(5);

        var wheel = tyre.Transform;
        var before = wheel.LocalRotation;
        scene.Advance(0.5);
        // Undoing the earlier rotation leaves just the turn made since. About 60 degrees in half a
        // second means 120 a second, and staying under 90 keeps the X angle unambiguous.
        var turned = MathUtil.ToEuler(Quaternion.Inverse(before) * wheel.LocalRotation).X;
        Assert.InRange(MathF.Abs(turned), 55f, 65f);

        wander.Enabled = false;
        var stopped = wheel.LocalRotation;
        // The car is moved by hand after its wandering stops. Comparing local rotation exactly
        // shows that the wheel follows the wandering and not the distance covered.
        wheel.Parent!.Position += new Vector3(0f, 0f, 5f);
        scene.Advance(0.5);
        Assert.Equal(stopped, wheel.LocalRotation);
    }
}
