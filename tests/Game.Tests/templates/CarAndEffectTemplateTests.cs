/*
 * Spawns templates into a bare test scene and checks what the rest of the game relies on in them:
 * names, tags, child order, colliders and physical behaviour. Most tests spawn at a known
 * position, step the scene and read the result; the resource test creates a full game context
 * instead. Steps are frames, and the distances expected of projectiles correspond to 60 of them a
 * second.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Scenes;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Templates;

public sealed class CarAndEffectTemplateTests
{
    /// <summary>
    /// The tag also decides what the test expects of the collider layout: "DummyCar" marks traffic,
    /// which carries its trigger on a child shape, while the other cars carry it themselves.
    /// </summary>
    public static TheoryData<string, string> Cars => new()
    {
        { TemplateNames.PoliceCar, "PlayerCar" },
        { TemplateNames.TrafficCar(1), "DummyCar" },
        { TemplateNames.TrafficCar(4), "DummyCar" },
        { TemplateNames.Taxi, "DummyCar" },
        { TemplateNames.TargetCar(1), "TargetCar" },
        { TemplateNames.TargetCar(3), "TargetCar" },
    };

    [Theory]
    [InlineData(TemplateNames.PoliceCar, 1.8f)]
    [InlineData(TemplateNames.Taxi, 1.8f)]
    [InlineData(TemplateNames.PoliceOfficer, 0.8f)]
    [InlineData(TemplateNames.Player, 0.8f)]
    public void CarsAndPeopleCastASoftShadowOnTheGroundUnderThem(string template, float minimumAcross)
    {
        var s = new TemplateTestScene();
        var thing = s.Spawn(template, new Vector3(5, 0, -3));
        s.Step();
        var shadow = thing.Transform.Find(BlobShadow.Name)!;
        var r = shadow.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.True(r.Material!.Transparent, "the shadow is blended, not painted");
        Assert.Same(BlobShadow.Disc, r.Mesh);
        // The thing stands at height 0, so the disc must lie just above the ground: at 0 or below,
        // the road would cover it.
        Assert.InRange(shadow.Position.Y, 0.005f, 0.08f);
        Assert.InRange(Vector2.Distance(new Vector2(shadow.Position.X, shadow.Position.Z), new Vector2(5, -3)), 0f, 0.01f);
        // The scale is doubled because the disc is taken to have radius 1. The shorter side
        // counts, so a minimum of 1.8 needs a scale of at least 0.9 on both X and Z.
        Assert.True(MathF.Min(shadow.LossyScale.X, shadow.LossyScale.Z) * 2f >= minimumAcross, $"only {shadow.LossyScale} across");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ACarHasItsDamagePointFirstFourWheelsAndADynamicBody(string template, string tag)
    {
        var s = new TemplateTestScene();
        var car = s.Spawn(template, new Vector3(0, 0.01f, 0));
        Assert.Equal(template + "(Clone)", car.Name);
        Assert.Equal(tag, car.Tag);
        // Checked by index and not by name, because the order is part of the contract: the damage
        // point is child 0 and the body child 1. A child inserted before them breaks this.
        Assert.Equal(CarTemplates.DamagePoint, car.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(CarTemplates.Body, car.Transform.GetChild(1).GameObject.Name);
        foreach (var w in CarTemplates.Wheels)
        {
            var wheel = car.Transform.Find(w)!;
            Assert.InRange(wheel.LocalPosition.Y, 0.3f, 0.4f);
        }

        var body = car.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        var colliders = new List<Collider>();
        car.GetComponents(colliders);
        Assert.Contains(colliders, c => !c.IsTrigger);

        // the volume rides on the car's body: on the car itself, or (traffic) on its "AICar" shape
        if (car.Transform.Find(PatrolCity.Vehicles.AICarShape.Name) is { } shape)
        {
            Assert.Equal("DummyCar", tag);
            Assert.Equal("AICar", shape.GameObject.Tag);
            // Traffic must have no trigger on the car itself. The list is then filled from the
            // shape, so the trigger and body checks after the branch apply to the shape's
            // colliders.
            Assert.DoesNotContain(colliders, c => c.IsTrigger);
            shape.GameObject.GetComponents(colliders);
        }
        else
        {
            Assert.NotEqual("DummyCar", tag);
        }

        Assert.Contains(colliders, c => c.IsTrigger);
        s.Step();
        // Colliders on the child shape must belong to the car's own body too, or the volume would
        // not move with the car.
        Assert.All(colliders, c => Assert.Same(body, c.AttachedRigidbody));
    }

    [Fact]
    public void OnlyThePoliceCarHasALightBarAndASiren()
    {
        var s = new TemplateTestScene();
        var police = s.Spawn(TemplateNames.PoliceCar);
        Assert.NotNull(police.Transform.Find(CarTemplates.LightBar));
        Assert.NotNull(police.Transform.Find(CarTemplates.Siren));
        Assert.Null(s.Spawn(TemplateNames.Taxi).Transform.Find(CarTemplates.LightBar));
    }

    [Fact]
    public void ACarDroppedOnTheStreetComesToRestOnItsWheels()
    {
        var s = new TemplateTestScene();
        var ground = s.Context.CreateObject("Street").AddComponent<StaticBoxCollider>();
        // The second vector holds half extents, so the box reaches from -2 to 0 in height and the
        // street's surface is at 0, where the car is expected to rest.
        ground.AddBox(new Vector3(0, -1, 0), new Vector3(20, 1, 20), Quaternion.Identity);
        var car = s.Spawn(TemplateNames.TrafficCar(2), new Vector3(0, 0.5f, 0));
        s.Step(120);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.2f);
        // A dot product of 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "the car stays upright");
    }

    [Theory]
    [InlineData(TemplateNames.Bullet, "bullet")]
    [InlineData(TemplateNames.Rocket, "Rpg")]
    public void ProjectilesAreTaggedAndFlyOnARigidBody(string template, string tag)
    {
        var s = new TemplateTestScene();
        var p = s.Spawn(template, new Vector3(0, 5, 0));
        Assert.Equal(tag, p.Tag);
        var body = p.GetComponent<Rigidbody>()!;
        s.Step();
        body.Velocity = new Vector3(100, 0, 0);
        s.Step(6);
        // 100 units a second for 6 frames of 1/60 s is 10 units, with 2 to spare on either side.
        Assert.InRange(p.Transform.Position.X, 8f, 12f);
        // Equal to two decimals, which rules out gravity: in a tenth of a second it would pull the
        // projectile down by about 0.05, to 4.95.
        Assert.Equal(5f, p.Transform.Position.Y, 2);
    }

    [Fact]
    public void EveryPickupTagHasATemplateCarryingIt()
    {
        var s = new TemplateTestScene();
        // Driven by the game's own tag list, so a tag added there without a matching template
        // fails here.
        foreach (var tag in CityNames.PickupTags)
        {
            var p = s.Spawn(TemplateNames.Pickup(tag));
            Assert.Equal(tag, p.Tag);
            Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger);
        }

        Assert.Equal("Cash", s.Spawn(TemplateNames.CashPickup).Tag);
        Assert.Equal("PickPistol", s.Spawn(TemplateNames.DroppedPistol).Tag);
        Assert.Equal("PickAK47", s.Spawn(TemplateNames.DroppedAk47).Tag);
    }

    [Fact]
    public void TheBootRegistersEveryNamedResourceTheGameLoads()
    {
        var context = GameBoot.Create(new GameBootOptions());
        Assert.Empty(GameContent.Missing(context));
        // These are looked up by plain string, so renaming one compiles and shows up only when it
        // is loaded.
        foreach (var name in new[] { "Blood", "DeathBlood", "smoke", "fire", "blast", "AfterDamage", "FX_Snow" })
        {
            Assert.NotNull(context.Resources.Load<Template>(name));
        }
    }

    [Fact]
    public void TheSnowFallsAndWrapsAroundItsBox()
    {
        var s = new TemplateTestScene();
        var snow = s.Spawn(TemplateNames.Snow, new Vector3(0, 20, 0));
        var flake = snow.Transform.GetChild(0);
        s.Step();
        // Taken after a first step, so the fall is measured from a flake already in motion. The
        // comparison that follows holds only while the flake has not yet wrapped to the top, hence
        // the short run of 30 frames.
        var y0 = flake.LocalPosition.Y;
        s.Step(30);
        Assert.True(flake.LocalPosition.Y < y0);
        // Twenty seconds at 60 frames a second. The height is local to the snow object, so the box
        // is 6 units up and down from it, not from the world's origin.
        s.Step(60 * 20);
        Assert.InRange(flake.LocalPosition.Y, -6f, 6f);
    }
}
