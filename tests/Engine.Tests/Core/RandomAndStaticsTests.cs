/*
 * Checks the random streams, the registry of static resets and the rotation helpers. The random
 * tests use fixed seeds, so the counts they check are the same on every run; a change to the
 * generator shifts those counts, though they should stay within the bounds. The rotation tests
 * judge a rotation by where it turns a vector, or by its angle to another rotation, and not by its
 * raw components.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class RandomTests
{
    [Fact]
    public void SameSeed_SameStream()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }

        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }

    [Fact]
    public void IntegerRange_ExcludesTheUpperBound_AndReachesEveryValue()
    {
        var r = new GameRandom(7);
        // One counter for each possible value: 3 to 6 map to indexes 0 to 3.
        var seen = new int[4];
        for (var i = 0; i < 4000; i++)
        {
            var v = r.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen[v - 3]++;
        }

        // 4000 draws over four values give about 1000 each. The margin of 150 is more than five
        // standard deviations (about 27), so an even generator passes easily.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        // With equal bounds there is nothing below the upper one, and the bound itself comes back.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(0, r.Range(0, 1));
    }

    [Fact]
    public void FloatRange_IncludesBothBounds()
    {
        var r = new GameRandom(3);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
        }

        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void InsideUnitSphere_StaysInside_AndFillsIt()
    {
        var r = new GameRandom(11);
        var far = 0;
        for (var i = 0; i < 2000; i++)
        {
            var p = r.InsideUnitSphere();
            Assert.True(p.Length() <= 1.0001f);
            // The expected count is 2000 × 0.488 = 976. Drawing the radius evenly instead would
            // put only about 400 points out here and fail.
            if (p.Length() > 0.8f)
            {
                far++;
            }
        }

        // Uniform in volume: about 1 - 0.8^3 = 49 % lies beyond radius 0.8.
        Assert.InRange(far, 880, 1080);
    }

    [Fact]
    public void CosmeticStream_IsSeparateFromGameplay()
    {
        var a = new GameContext(5);
        var b = new GameContext(5);
        // Both contexts have seed 5, so if these extra draws touched the gameplay stream, b would
        // be two values ahead of a.
        b.CosmeticRandom.NextUInt();
        b.CosmeticRandom.NextUInt();
        Assert.Equal(a.Random.Range(0, 1_000_000), b.Random.Range(0, 1_000_000));
    }
}

public class GameStaticsTests
{
    private static int _counter = 5;

    [Fact]
    public void ResetAll_RunsEveryRegisteredReset_Once()
    {
        var calls = 0;
        void Reset()
        {
            _counter = 0;
            calls++;
        }

        GameStatics.Register(Reset);
        // Two delegates to the same local function and captured variables compare equal, so the
        // second registration must not add a second call.
        GameStatics.Register(Reset);
        // Moves the value away from its initial 5, so the 0 below can only come from the reset.
        _counter = 9;
        GameStatics.ResetAll();
        Assert.Equal(0, _counter);
        Assert.Equal(1, calls);
    }
}

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(20f, 45f, 0f)]
    [InlineData(350f, 200f, 10f)]
    [InlineData(0f, 0f, 30f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // The rotations are compared, not the angles, since different angles can mean the same
        // turn: a pitch of 350 equals one of -10.
        Assert.True(MathUtil.Angle(MathUtil.Euler(x, y, z), MathUtil.Euler(e)) < 0.05f, e.ToString());
    }

    [Fact]
    public void PositiveYawTurnsRight_PositivePitchLooksDown()
    {
        var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, MathUtil.Euler(0, 90, 0));
        Assert.True(System.Numerics.Vector3.Distance(right, System.Numerics.Vector3.UnitX) < 1e-5f);
        var down = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, MathUtil.Euler(30, 0, 0));
        // Pitching forward down by 30 degrees gives Y = -sin 30° = -0.5, so the bound leaves a
        // little room for rounding.
        Assert.True(down.Y < -0.49f);
    }
}

public class FromToRotationTests
{
    /// <summary>
    /// Includes opposite directions, where the cross product is zero and gives no axis, equal
    /// directions, and vectors that are not of unit length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { Vector3.UnitX, new Vector3(0.3f, -0.2f, 0.9f) },
        { Vector3.UnitX, -Vector3.UnitX },
        { new Vector3(0f, 2f, 0f), new Vector3(0f, -5f, 0f) },
        { Vector3.UnitZ, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_rotation_turns_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        var q = MathUtil.FromToRotation(from, to);
        // The raw vectors went into FromToRotation and only the check normalises them, so their
        // length must not affect the result.
        var turned = Vector3.Transform(Vector3.Normalize(from), q);

        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{turned}");
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void A_zero_direction_gives_no_turn()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.FromToRotation(Vector3.Zero, Vector3.UnitY));
    }
}
