/*
 * Places each of three pickup templates in a bare scene and compares its "Model" child with the
 * root object. The child has to turn and bob, while the root keeps its tag and the exact position
 * it was given.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Hud;

public sealed class PickupSpinTests
{
    [Theory]
    [InlineData("medic")]
    [InlineData("Cash")]
    [InlineData("PickM4")]
    public void A_pickup_model_turns_and_floats_over_its_ring_while_its_volume_stays_put(string tag)
    {
        GameObject pickup = null!;
        // Single throws unless exactly one template bears the name, so a missing or doubled
        // template fails here.
        var template = EffectTemplates.Create().Single(t => t.Name == TemplateNames.Pickup(tag));
        var scene = new HudScene(ctx => pickup = ctx.Instantiate(template, new Vector3(5f, 0f, 5f), Quaternion.Identity));
        var model = pickup.Transform.Find("Model")!;
        var rest = model.LocalPosition;
        var start = model.Forward;

        scene.Frames(25); // half a second: a quarter turn at 90 degrees a second, within a frame
        // 25 frames of 0.02 s at 90 degrees a second make 45 degrees, and the range allows under
        // three frames of 1.8 degrees either way. The clamp matters because rounding can lift the
        // dot product just above 1, where Acos returns NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(start, model.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.InRange(turned, 40f, 50f);

        // Checked after each of 100 frames, two seconds in all, so a brief overshoot cannot slip
        // between samples.
        for (var i = 0; i < 100; i++)
        {
            scene.Frames(1);
            Assert.InRange(model.LocalPosition.Y - rest.Y, -0.081f, 0.081f);
        }

        Assert.Equal(tag, pickup.Tag);
        Assert.Equal(new Vector3(5f, 0f, 5f), pickup.Transform.Position);
        Assert.NotNull(pickup.GetComponent<PickupSpin>());
    }
}
