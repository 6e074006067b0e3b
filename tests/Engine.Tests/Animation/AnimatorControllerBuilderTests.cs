/*
 * Tests how the controller builder treats bad definitions and what a good one reports. Faults that
 * need the whole machine, such as a name that matches nothing, surface as
 * InvalidOperationException with the controller's name in the message; faults visible in a single
 * call throw argument exceptions at once. Base supplies a valid, unbuilt machine that each case
 * extends.
 */
using PatrolCity.Engine.Animation;
using static PatrolCity.Tests.Animation.AnimKit;

namespace PatrolCity.Tests.Animation;

public class AnimatorControllerBuilderTests
{
    private static AnimatorControllerBuilder Base() => AnimatorController.Define("cop", ArmOnly)
        .Bool("aim")
        .Trigger("hit")
        .Float("Forward")
        .State("Idle", Hold("idle", 0f))
        .State("Walk", Hold("walk", -10f));

    /// <summary>
    /// Each row adds one fault to an otherwise valid machine, with the text the message must
    /// contain. Names are matched with their quotes; the transition without a condition has no name
    /// to blame, so its row looks for "every frame".
    /// </summary>
    public static TheoryData<string, Func<AnimatorControllerBuilder, AnimatorControllerBuilder>, string> Mistakes => new()
    {
        { "misspelt parameter", b => b.Transition("Idle", "Walk", 0.2f, t => t.IfGreater("Froward", 0.1f)), "\"Froward\"" },
        { "unknown destination", b => b.Transition("Idle", "Run", 0.2f, t => t.IfTrue("aim")), "\"Run\"" },
        { "unknown source", b => b.Transition("Swim", "Idle", 0.2f, t => t.IfTrue("aim")), "\"Swim\"" },
        { "no condition, no exit time", b => b.Transition("Idle", "Walk", 0.2f, _ => { }), "every frame" },
        { "a trigger tested for false", b => b.Transition("Idle", "Walk", 0.2f, t => t.IfFalse("hit")), "\"hit\"" },
        { "a bool compared as a number", b => b.Transition("Idle", "Walk", 0.2f, t => t.IfGreater("aim", 0.5f)), "\"aim\"" },
        { "a float tested as a bool", b => b.AnyStateTransition("Walk", 0.2f, t => t.IfTrue("Forward")), "\"Forward\"" },
        { "speed from an unknown parameter", b => b.State("Run", null, s => s.SpeedParameter("pace")), "\"pace\"" },
        { "unknown default state", b => b.DefaultState("Sleep"), "\"Sleep\"" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Build_ReportsADefinitionMistake_ByName(string mistake, Func<AnimatorControllerBuilder, AnimatorControllerBuilder> make, string named)
    {
        // A fresh Base per row keeps one row's fault out of the next.
        var ex = Assert.Throws<InvalidOperationException>(() => make(Base()).Build());

        Assert.True(ex.Message.Contains(named, StringComparison.Ordinal), $"{mistake}: \"{ex.Message}\" does not name {named}");
        Assert.Contains("\"cop\"", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Define_RejectsDuplicatesAndForeignPoses_AtOnce()
    {
        // Assert.Throws wants the exact exception type, so a derived one such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => Base().State("Idle", null));
        Assert.Throws<ArgumentException>(() => Base().Bool("aim"));
        // This pose was made for the humanoid's bones, not for ArmOnly.
        Assert.Throws<ArgumentException>(() => Base().State("Run", ReferenceHumanoid.Poses.Run));
        Assert.Throws<ArgumentException>(() => new KeyframePose("bad", ArmOnly).Rotation("Elbow", 0f, 0f, 0f, 0f));
        // A one-shot of zero length is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Base().State("Run", null, s => s.Once(0f)));
    }

    [Fact]
    public void Build_DescribesTheMachine()
    {
        var c = Base().DefaultState("Walk").Build();

        Assert.Equal("Walk", c.DefaultState);
        Assert.Equal(2, c.StateCount);
        Assert.Equal(3, c.ParameterCount);
        Assert.Equal(AnimatorParameterKind.Trigger, c.GetParameterKind(c.FindParameter("hit")));
        // Lookups of unknown names return -1 and do not throw.
        Assert.Equal(-1, c.FindParameter("missing"));
        Assert.Equal(-1, c.FindState("missing"));
    }
}
