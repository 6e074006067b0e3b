/*
 * Sends a car into a wall and checks the dents and the sound that follow. Setup builds the scene
 * with two cars that share one body mesh, the wall and the crash clips, and hands back the
 * player's car ready to move. The tests then set a velocity directly and let the scene run until
 * the impact is over. Comparing mesh references and vertices with the shared mesh shows which car
 * was changed and where.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>
/// CarSettings is static, and xUnit does not run tests of one collection in parallel, so these
/// tests cannot change it under one another.
/// </summary>
[Collection(ControlSettingsCollection.Name)]
public sealed class CarCrashTests
{
    /// <summary>
    /// Serves as the undamaged reference for vertex comparisons and is shared by all tests here, so
    /// nothing may alter it in place.
    /// </summary>
    private static readonly Mesh SharedBody = Mesh.CreateBox(Vector3.One, "Car body");

    /// <summary>A car with a body mesh shared with a parked twin, 30 m short of a wall, with crash sounds available.</summary>
    private static (CarTestScene Scene, CarController Car, MeshRenderer Body, MeshRenderer TwinBody) Setup()
    {
        // Clears settings left by an earlier test, such as a crash volume of 0.
        CarSettings.Reset();
        var scene = new CarTestScene(ctx =>
        {
            var wall = ctx.CreateObject("Wall");
            ctx.Physics().AddStaticBox(new Vector3(0f, 2f, 30f), new Vector3(10f, 2f, 0.5f), Quaternion.Identity, wall);
            // 2205 samples at 22050 per second make a clip of 0.1 s.
            var samples = new float[2205];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
            }

            ctx.Resources.Register("CrashLight", new AudioClip("CrashLight", 22050, 1, samples));
            ctx.Resources.Register("CrashHeavy", new AudioClip("CrashHeavy", 22050, 1, samples));
        });
        MeshRenderer body = null!;
        MeshRenderer twin = null!;
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        var parked = scene.AddCar(new Vector3(20f, 0.05f, 0f), name: "Twin");
        scene.Context.Construct(() =>
        {
            body = AddBody(scene.Context, car.GameObject);
            twin = AddBody(scene.Context, parked.GameObject);
        });
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.StartEngine();
        return (scene, car, body, twin);
    }

    private static MeshRenderer AddBody(GameContext context, GameObject car)
    {
        var go = context.CreateObject("Body", car.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        go.Transform.LocalScale = new Vector3(1.8f, 1.1f, 4.4f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = SharedBody;
        return r;
    }

    /// <summary>
    /// Returns the highest speed reported by Crashed, or 0 if it never fires. At 18 m/s two seconds
    /// would cover 36 m, enough to reach the wall face at 29.5 m without any throttle.
    /// </summary>
    private static float HitTheWall(CarTestScene scene, CarController car)
    {
        var impact = 0f;
        car.Crashed += (_, speed, _) => impact = MathF.Max(impact, speed);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 18f);
        car.InputOverride = CarDriverInput.None;
        scene.Seconds(2f);
        return impact;
    }

    [Fact]
    public void With_deformation_damage_on_a_hard_hit_dents_the_front_of_this_car_only()
    {
        var (scene, car, body, twin) = Setup();
        car.DeformationDamage = true;

        var impact = HitTheWall(scene, car);

        Assert.InRange(impact, 12f, 19f);
        Assert.NotSame(SharedBody, body.Mesh);
        Assert.Same(SharedBody, twin.Mesh);
        var dent = car.Deformation!.DeepestDent();
        Assert.InRange(dent, 0.05f, car.Deformation.MaxDent + 1e-3f);

        // The nose gave way, the tail did not.
        var front = 0f;
        var back = 0f;
        var mesh = body.Mesh!;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            // Vertices are matched by index, so the dented mesh must keep the count and order of
            // the shared one.
            var moved = Vector3.Distance(mesh.Positions[i], SharedBody.Positions[i]);
            if (SharedBody.Positions[i].Z > 0f)
            {
                front = MathF.Max(front, moved);
            }
            else
            {
                back = MathF.Max(back, moved);
            }
        }

        Assert.True(front > 0.01f);
        // No tolerance here: vertices in the rear half must not move at all.
        Assert.Equal(0f, back);
    }

    [Fact]
    public void With_deformation_damage_off_the_body_stays_whole()
    {
        var (scene, car, body, _) = Setup();

        HitTheWall(scene, car);

        Assert.Same(SharedBody, body.Mesh);
        // With the option off, no deformation object is even created.
        Assert.Null(car.Deformation);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_crash_sounds_at_the_crash_sound_volume(float volume, bool heard)
    {
        var (scene, car, _, _) = Setup();
        CarSettings.CrashSoundVolume = volume;
        var sounds = car.GetComponent<CarSounds>()!;
        var sounded = false;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 18f);
        // The clip is far shorter than the run, so sampling only at the end could miss it; |=
        // remembers that it sounded at some point.
        scene.Seconds(2f, () => sounded |= sounds.IsCrashSounding);

        Assert.Equal(heard, sounded);
    }
}
