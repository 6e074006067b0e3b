using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Hud;

/// <summary>
/// Turns a pickup's model slowly and lets it float up and down over its ring, so a thing to take reads as one
/// from across the street rather than as a box left on the pavement.
/// </summary>
public sealed class PickupSpin : Component
{
    /// <summary>The part that turns and floats (the pickup's "Model").</summary>
    public Transform? Model;

    public float DegreesPerSecond = 90f;

    public float BobHeight = 0.08f;

    private Vector3 _rest;

    protected override void Start()
    {
        Model ??= Transform.Find("Model");
        if (Model is not null)
        {
            _rest = Model.LocalPosition;
        }
    }

    protected override void Update()
    {
        if (Model is null)
        {
            return;
        }

        // Cosmetic only: driven by the clock, never by the game's random numbers.
        var t = Context.Time.Now;
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathUtil.Deg2Rad);
        Model.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t * 2.2f) * BobHeight, 0f);
    }
}
