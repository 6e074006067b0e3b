/*
 * Checks how long combat effects last, how the blood pool grows and when a rocket's blast is
 * shown, by stepping a small scene's clock by hand. The effect tests build a scene around one
 * component through a shared helper, then advance to chosen moments and look at the object's scale
 * or whether it is destroyed. The rocket test lays out its own scene with physics installed and
 * moves rockets into a trigger volume.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Combat;

public class CombatEffectTests
{
    /// <summary>
    /// The setup callback assigns the effect while the scene opens, so the object can be returned
    /// only after Open has run.
    /// </summary>
    private static (ComponentScene Scene, GameObject Effect) With<T>()
        where T : Component, new()
    {
        GameObject? effect = null;
        var s = new ComponentScene().With(0, c =>
        {
            effect = c.CreateObject("Effect");
            effect.AddComponent<T>();
        }).Open(0);
        return (s, effect!);
    }

    [Theory]
    [InlineData(typeof(flashdestroy), 0.5)]
    [InlineData(typeof(destroy), 2.0)]
    [InlineData(typeof(movebullet), 5.0)]
    public void A_short_lived_effect_is_gone_after_its_lifetime_and_not_before(Type kind, double lifetime)
    {
        var (s, effect) = kind == typeof(flashdestroy) ? With<flashdestroy>() : kind == typeof(destroy) ? With<destroy>() : With<movebullet>();
        // Brackets the lifetime by a tenth of a second each way: for 0.5 the effect must still
        // exist at 0.4 and be gone at 0.6.
        s.Advance(lifetime - 0.1);
        Assert.False(effect.IsDestroyed);
        s.Advance(0.2);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Nothing_is_removed_or_grows_while_the_game_is_paused()
    {
        var (s, effect) = With<DeathBloodShow>();
        s.Advance(1);
        var scale = effect.Transform.LocalScale;
        s.Context.Time.TimeScale = 0f;
        // Twenty seconds exceeds the pool's twelve-second life, so an effect that ignored the time
        // scale would be gone by now.
        s.Advance(20);

        Assert.False(effect.IsDestroyed);
        Assert.Equal(scale, effect.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1.0, 0.0396f)]
    [InlineData(4.0, 0.12f)]
    public void The_blood_pool_grows_to_its_full_size_in_about_three_seconds(double seconds, float scale)
    {
        var (s, pool) = With<DeathBloodShow>();
        s.Advance(seconds - ComponentScene.Frame);

        // Compares to three decimals, so 0.0396 is checked as 0.040. The 4.0 case lies past the
        // end of growth and pins the final scale.
        Assert.Equal(scale, pool.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_blood_pool_is_removed_twelve_seconds_after_it_started()
    {
        var (s, pool) = With<DeathBloodShow>();
        s.Advance(11.9);
        Assert.False(pool.IsDestroyed);
        s.Advance(0.2);
        Assert.True(pool.IsDestroyed);
    }

    [Fact]
    public void Two_rockets_reaching_one_target_show_its_blast_once()
    {
        GameObject? blast = null;
        RPGImpact? impact = null;
        var s = new ComponentScene().With(0, c =>
        {
            PhysicsSystem.Install(c);
            var target = c.CreateObject("Target");
            var volume = target.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 2f, 2f);
            impact = target.AddComponent<RPGImpact>();
            blast = c.CreateObject("Blast");
            blast.SetActive(false);
            impact.Blast = blast;
        }).Open(0);

        for (var i = 0; i < 2; i++)
        {
            var rocket = s.Context.CreateObject("Rocket");
            rocket.Tag = "Rpg";
            // Starts well outside the target's volume, and the steps before the move let physics
            // see it there, so its arrival at the origin counts as an entry.
            rocket.Transform.Position = new Vector3(0f, 0f, 10f);
            var body = rocket.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            rocket.AddComponent<SphereCollider>().Radius = 0.2f;
            s.Step(2);
            rocket.Transform.Position = Vector3.Zero;
            s.Step(2);
            Assert.Equal(i == 0, blast!.ActiveSelf);
            // Hidden again by hand, so that a second rocket showing the blast would be noticed on
            // the next pass.
            blast.SetActive(false);
            s.Context.Destroy(rocket);
            s.Step();
        }

        Assert.False(impact!.once);
    }
}
