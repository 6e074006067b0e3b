namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// How a car drives: engine, brakes, grip, steering and springs. The defaults are an arcade police saloon:
/// about 6 s from 0 to 30 m/s, stopping from 30 m/s in about 35 m, grip with a little slide at the limit.
/// One instance may be shared by many cars; change it before the cars drive.
/// </summary>
public sealed class CarTuning
{
    /// <summary>Pull of the engine from standstill, m/s² at full throttle.</summary>
    public float EngineAcceleration { get; set; } = 6.5f;

    /// <summary>Speed (m/s) at which the engine's pull has faded to nothing.</summary>
    public float TopSpeed { get; set; } = 42f;

    /// <summary>Acceleration in reverse, metres a second squared.</summary>
    public float ReverseAcceleration { get; set; } = 4f;

    /// <summary>Top speed in reverse, metres a second.</summary>
    public float ReverseTopSpeed { get; set; } = 12f;

    /// <summary>Deceleration at full brake, m/s², as far as the tyres allow.</summary>
    public float BrakeDeceleration { get; set; } = 13f;

    /// <summary>Slowing with the throttle released (engine braking), m/s².</summary>
    public float EngineBraking { get; set; } = 0.9f;

    /// <summary>Air drag: force = this × speed² (N).</summary>
    public float DragCoefficient { get; set; } = 0.4f;

    /// <summary>Tyre grip along the wheel (friction coefficient against the load).</summary>
    public float LongitudinalGrip { get; set; } = 1.5f;

    /// <summary>Tyre grip across the wheel; past it the car slides.</summary>
    public float LateralGrip { get; set; } = 1.25f;

    /// <summary>Share of the sideways slip each wheel takes out per step (below 1 leaves a little slide).</summary>
    public float LateralStiffness { get; set; } = 0.85f;

    /// <summary>Rear grip across the wheel is multiplied by this while the handbrake is pulled.</summary>
    public float HandbrakeGripFactor { get; set; } = 0.35f;

    /// <summary>Front-wheel lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>The least front-wheel lock at any speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 3f;

    /// <summary>
    /// Sideways acceleration full lock asks of the tyres at speed, m/s²: the lock shrinks with the square of the
    /// speed, so a tap of the key at 60 km/h is a lane change rather than a swerve.
    /// </summary>
    public float SteerLateralAcceleration { get; set; } = 12f;

    /// <summary>How fast the steering turns in at a standstill, full locks per second (slower with speed).</summary>
    public float SteerSpeed { get; set; } = 4f;

    /// <summary>How much slower the steering turns in per metre a second of speed.</summary>
    public float SteerSpeedFade { get; set; } = 0.06f;

    /// <summary>How fast released steering returns to centre, full locks per second.</summary>
    public float SteerReturnSpeed { get; set; } = 6f;

    /// <summary>How far each spring sags under the car's weight at rest, metres.</summary>
    public float SpringSag { get; set; } = 0.1f;

    /// <summary>Share of critical damping of each spring.</summary>
    public float DampingRatio { get; set; } = 0.55f;

    /// <summary>Roll stiffness of the anti-roll bars as a share of one spring's.</summary>
    public float AntiRoll { get; set; } = 0.6f;

    /// <summary>Speed thresholds (m/s) at which the automatic box changes up: gear n from entry n−1.</summary>
    public float[] GearUpSpeeds { get; set; } = [7f, 13f, 20f, 27f, 34f];

    /// <summary>Engine speed at idle.</summary>
    public float IdleRpm { get; set; } = 850f;

    /// <summary>Engine speed at the limiter.</summary>
    public float MaxRpm { get; set; } = 6500f;
}
