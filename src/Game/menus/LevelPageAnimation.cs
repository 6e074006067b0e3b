/*
 * Builds the one animator controller that level pages use to appear and vanish by scaling their
 * root. LevelSelections drives it: its triggers start Grow or Shrink from whatever state is
 * current, while Hidden has no transition into it and is reached by playing it by name. Shrinking
 * lasts 0.3 seconds, inside the default 0.35 second delay before the next page grows, so a longer
 * duration would make the two overlap.
 */
using PatrolCity.Engine.Animation;
using PatrolCity.Menus;

namespace PatrolCity.Menus;

/// <summary>The grow and shrink of a page of level buttons: "scale01" grows it into view, "scale10" shrinks it away.</summary>
internal static class LevelPageAnimation
{
    public const string HiddenState = LevelSelections.PageHiddenState;
    public const string GrowState = "Grow";
    public const string ShrinkState = "Shrink";

    /// <summary>Seconds a page takes to grow or shrink.</summary>
    public const float Seconds = 0.3f;

    /// <summary>
    /// Must stay above Controller: static initializers run in textual order, and Build reads this
    /// field.
    /// </summary>
    private static readonly BoneSet Page = new(BoneSet.Root);

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var hidden = new KeyframePose("PageHidden", Page).Scale(BoneSet.Root, 0f, 0f);
        // Swells slightly past full size, to 1.06, before settling at 1.
        var grow = new KeyframePose("PageGrow", Page).Scale(BoneSet.Root, 0f, 0f).Scale(BoneSet.Root, 0.8f, 1.06f).Scale(BoneSet.Root, 1f, 1f);
        var shrink = new KeyframePose("PageShrink", Page).Scale(BoneSet.Root, 0f, 1f).Scale(BoneSet.Root, 1f, 0f);
        return AnimatorController.Define("LevelPage", Page)
            .Trigger(LevelSelections.GrowTrigger)
            .Trigger(LevelSelections.ShrinkTrigger)
            .State(HiddenState, hidden, s => s.Once(Seconds))
            .State(GrowState, grow, s => s.Once(Seconds))
            .State(ShrinkState, shrink, s => s.Once(Seconds))
            .AnyStateTransition(GrowState, 0f, t => t.IfTrigger(LevelSelections.GrowTrigger).AllowTransitionToSelf())
            .AnyStateTransition(ShrinkState, 0f, t => t.IfTrigger(LevelSelections.ShrinkTrigger).AllowTransitionToSelf())
            .Build();
    }
}
