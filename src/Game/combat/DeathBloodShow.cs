using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>The pool of blood under a dead character: grows from nothing to full size in about 3 s, gone 12 s after it started.</summary>
public sealed class DeathBloodShow : Component
{
    public const float Lifetime = 12f;
    public const float StartSpeed = 0.03f;

    public Vector3 zeros;
    public Vector3 nonzeros = new(0.12f, 0.12f, 0.12f);
    public float speed = StartSpeed;

    /// <summary>Removes the pool (back to its pool of copies when it came from one).</summary>
    public void destroythis() => CombatPool.Remove(GameObject);

    protected override void OnEnable()
    {
        // A pooled copy grows again from nothing on every use.
        zeros = Vector3.Zero;
        nonzeros = new Vector3(0.12f, 0.12f, 0.12f);
        speed = StartSpeed;
        Transform.LocalScale = zeros;
        Invoke(nameof(destroythis), Lifetime);
    }

    protected override void OnDisable() => CancelInvoke(nameof(destroythis));

    protected override void Update()
    {
        // The frame's growth first, so the size shown is the one for the time gone by (and a paused frame changes nothing).
        speed += 0.3f * Context.Time.DeltaTime;
        Transform.LocalScale = Vector3.Lerp(zeros, nonzeros, Math.Clamp(speed, 0f, 1f));
    }
}
