using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Walks its object with a capsule swept through the world (<see cref="CharacterBody"/>): stops at
/// buildings, cars and other characters, slides along walls, takes kerbs, keeps to the ground. It uses
/// the object's kinematic <see cref="Rigidbody"/> and solid <see cref="CapsuleCollider"/>, adding them if
/// missing. A car touching the character is reported to both as a contact and is not stopped by it.
/// Turning the rigid body dynamic (a knocked character) hands the object to physics; moves then do nothing.
/// </summary>
public sealed class CharacterController : Component
{
    private Rigidbody? _rigidbody;
    private CapsuleCollider? _capsule;
    private CharacterBody? _character;

    /// <summary>The capsule's radius.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>The capsule's height.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Capsule centre from the object's origin (the feet by default).</summary>
    public Vector3 Center { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The highest step the character climbs without jumping.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>The steepest slope in degrees the character walks up.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>How far down the character snaps to the ground when walking off a step.</summary>
    public float SnapDistance { get; set; } = 0.35f;

    /// <summary>The layers the character collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.AllLayers;

    /// <summary>Whether the last move ended on the ground.</summary>
    public bool IsGrounded => _character?.IsGrounded ?? false;

    /// <summary>Where the last move touched something.</summary>
    public CharacterCollisionFlags CollisionFlags => _character?.CollisionFlags ?? CharacterCollisionFlags.None;

    /// <summary>The rigid body on the object, if any.</summary>
    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>Moves by <paramref name="motion"/> as far as the world allows (no gravity is added).</summary>
    public CharacterCollisionFlags Move(Vector3 motion)
    {
        var ch = Resolve();
        if (ch is null)
        {
            return CharacterCollisionFlags.None;
        }

        var t = Transform;
        t.Position = ch.ComputeMove(t.Position, t.Rotation, motion);
        return ch.CollisionFlags;
    }

    /// <summary>Walks at <paramref name="velocity"/> (its vertical part ignored) for this frame, falling while airborne.</summary>
    public CharacterCollisionFlags SimpleMove(Vector3 velocity)
    {
        var ch = Resolve();
        if (ch is null)
        {
            return CharacterCollisionFlags.None;
        }

        var t = Transform;
        t.Position = ch.ComputeSimpleMove(t.Position, t.Rotation, velocity, Context.Time.DeltaTime);
        return ch.CollisionFlags;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null)
        {
            _rigidbody = GameObject.AddComponent<Rigidbody>();
            _rigidbody.IsKinematic = true;
            _rigidbody.Mass = 80f;
        }

        _rigidbody.IsCharacter = true;
        _capsule = null;
        var capsules = new List<CapsuleCollider>();
        GameObject.GetComponents(capsules);
        foreach (var c in capsules)
        {
            if (!c.IsTrigger)
            {
                _capsule = c;
                break;
            }
        }

        if (_capsule is null)
        {
            _capsule = GameObject.AddComponent<CapsuleCollider>();
            _capsule.Radius = Radius;
            _capsule.Height = Height;
            _capsule.Center = Center;
        }

        _character = null;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.IsCharacter = false;
        }

        _character = null;
    }

    private CharacterBody? Resolve()
    {
        var rb = _rigidbody;
        var capsule = _capsule;
        if (rb?.Body is not { } body || capsule?.Shape is not { } shape || !ReferenceEquals(shape.Body, body) || shape.IsTrigger)
        {
            return null;
        }

        if (_character is null || !ReferenceEquals(_character.Body, body) || !ReferenceEquals(_character.Capsule, shape))
        {
            _character = body.World.CreateCharacter(body, shape);
        }

        var ch = _character;
        ch.SkinWidth = SkinWidth;
        ch.StepOffset = StepOffset;
        ch.SlopeLimit = SlopeLimit;
        ch.SnapDistance = SnapDistance;
        ch.CollisionMask = CollisionMask;
        return body.Motion == BodyMotion.Kinematic ? ch : null;
    }
}
