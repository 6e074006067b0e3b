/*
 * Checks where retained UI elements end up on screen, in which order they are drawn and which of
 * them receives a press. Tests build a hierarchy with UiBuilder on a UiFixture canvas, tap at
 * screen points and read counters from CountingButton, so a press travels through the real input
 * and UI systems. Screen coordinates here have y up and the origin at the bottom left. Drawing is
 * checked through the fixture's draw list, which the two helpers at the end read after a frame has
 * run.
 */
using System.Numerics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.UI;

public class LayoutAndHitTests
{
    // A 200×80 button anchored bottom-right, 20 units in from both edges, on a 1280×720-reference canvas (match 0.5).
    [Theory]
    [InlineData(1280, 720, 1060f, 20f, 200f, 80f)]
    [InlineData(1920, 1080, 1590f, 30f, 300f, 120f)]
    [InlineData(1000, 900, 782.594f, 19.764f, 197.642f, 79.057f)] // scale = sqrt((1000/1280) * (900/720)) = 0.98821
    public void BottomRightButtonSitsAtTheCornerAndIsPressedThroughScaling(int w, int h, float x, float y, float width, float height)
    {
        var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        var (button, presses) = f.CountingButton(canvas.Transform, "Fire");
        button.Layout().Place(UiAnchor.BottomRight, new Vector2(-20f, 20f), new Vector2(200f, 80f));

        // At 1920×1080 the scale is sqrt(1.5 × 1.5) = 1.5, so x = 1920 - (20 + 200) × 1.5 = 1590
        // and y = 20 × 1.5 = 30. Offset and size scale alike.
        var r = button.Layout().ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);

        // The counter is never reset, so the expected values build up: a miss keeps 0, then each
        // hit adds one.
        f.Tap(new Vector2(r.X - 2f, r.Center.Y)); // just left of it
        Assert.Equal(0, presses());
        f.Tap(new Vector2(r.XMax - 1f, r.Y + 1f)); // inside its bottom-right corner
        Assert.Equal(1, presses());
        f.Tap(r.Center);
        Assert.Equal(2, presses());
    }

    [Fact]
    public void StretchedPanelKeepsScaledMarginsOnAnOddWindow()
    {
        var f = new UiFixture(1000, 900);
        var panel = UiBuilder.Image(f.Canvas().Transform, "Panel", UiColor.Black);
        panel.Layout().Stretch(10f, 10f, 10f, 10f);
        // The scale is the geometric mean of the width and height ratios. Margins of 10 on both
        // sides therefore take 20 × s from each dimension.
        var s = MathF.Sqrt(1000f / 1280f * (900f / 720f));

        var r = panel.Layout().ScreenRect;

        Assert.Equal(10f * s, r.X, 3);
        Assert.Equal(10f * s, r.Y, 3);
        Assert.Equal(1000f - (20f * s), r.Width, 3);
        Assert.Equal(900f - (20f * s), r.Height, 3);
    }

    [Fact]
    public void ChildPlacementIsRelativeToItsParentAndParentScaleScalesItAboutThePivot()
    {
        var f = new UiFixture();
        var panel = UiBuilder.Panel(f.Canvas().Transform, "Panel", new Vector2(400f, 300f)); // centred: x 440..840, y 210..510
        var (button, presses) = f.CountingButton(panel.Transform, "Play");
        // The y offset is negative because the anchor is the top edge: 510 - 10 - 50 = 450 is the
        // button's bottom.
        button.Layout().Place(UiAnchor.TopLeft, new Vector2(10f, -10f), new Vector2(100f, 50f));

        Assert.Equal(new Rect(450f, 450f, 100f, 50f), button.Layout().ScreenRect);

        // Distances from the centre halve: x = 640 + (450 - 640) × 0.5 = 545 and y = 360 + (450 -
        // 360) × 0.5 = 405.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // about the panel's centre (640, 360)
        var r = button.Layout().ScreenRect;
        Assert.Equal(545f, r.X, 3);
        Assert.Equal(405f, r.Y, 3);
        Assert.Equal(50f, r.Width, 3);
        f.Tap(r.Center);
        Assert.Equal(1, presses());
    }

    /// <summary>
    /// Each name selects a case in the switch below. A zero on one axis is listed separately
    /// because it alone must hide the element.
    /// </summary>
    public static TheoryData<string> HiddenWays => new() { "own scale 0", "parent scale 0", "x scale 0 only", "inactive", "parent inactive", "canvas off" };

    [Theory]
    [MemberData(nameof(HiddenWays))]
    public void HiddenButtonIsNeitherDrawnNorPressedButStaysFindable(string how)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (behind, behindPresses) = f.CountingButton(canvas.Transform, "Behind");
        // Stretched over the canvas, this button catches the tap whenever the one above it lets it
        // through.
        behind.Layout().Stretch();
        var icons = UiBuilder.Container(canvas.Transform, "IconsPanel");
        var (exit, exitPresses) = f.CountingButton(icons.Transform, "ExitButton", "Exit");
        exit.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));

        switch (how)
        {
            case "own scale 0": exit.Transform.LocalScale = Vector3.Zero; break;
            case "parent scale 0": icons.Transform.LocalScale = Vector3.Zero; break;
            case "x scale 0 only": exit.Transform.LocalScale = new Vector3(0f, 1f, 1f); break;
            case "inactive": exit.GameObject.SetActive(false); break;
            case "parent inactive": icons.GameObject.SetActive(false); break;
            case "canvas off": canvas.Enabled = false; break;
        }

        f.Tap(new Vector2(640f, 360f));

        Assert.Equal(0, exitPresses());
        // Switching off the canvas hides the button behind as well, so that case expects no press
        // at all.
        Assert.Equal(how == "canvas off" ? 0 : 1, behindPresses()); // the press reaches what is behind
        Assert.False(f.Ui.IsShown(exit.GameObject));
        Assert.Null(f.Ui.FindTappable("Exit"));
        f.Step();
        Assert.DoesNotContain(exit.GameObject, DrawnObjects(f));
        // Hidden does not mean destroyed: a lookup that includes inactive objects must still
        // return the same object.
        Assert.Same(exit.GameObject, f.Context.FindIncludingInactive("ExitButton"));
        Assert.NotNull(f.Context.FindObjectOfType<Button>(includeInactive: true));
    }

    [Fact]
    public void ScalingBackToOneShowsAndPressesAgain()
    {
        var f = new UiFixture();
        var (exit, presses) = f.CountingButton(f.Canvas().Transform, "ExitButton");
        exit.Transform.LocalScale = Vector3.Zero;
        // This tap lands while the scale is zero and must not count, so the total of 1 comes from
        // the second tap alone.
        f.Tap(new Vector2(640f, 360f));
        exit.Transform.LocalScale = Vector3.One;
        f.Tap(new Vector2(640f, 360f));

        Assert.Equal(1, presses());
        Assert.True(f.Ui.IsShown(exit.GameObject));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AnImageThatCatchesPressesShieldsWhatIsBehind(bool raycastTarget, int expectedPresses)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (button, presses) = f.CountingButton(canvas.Transform, "Play");
        // Created after the button, the cover lies on top of it. Whether it takes the press
        // depends on RaycastTarget and not on its half transparency.
        var cover = UiBuilder.Image(canvas.Transform, "Fade", new UiColor(0f, 0f, 0f, 0.5f));
        cover.Layout().Stretch();
        cover.RaycastTarget = raycastTarget;

        f.Tap(button.Layout().ScreenRect.Center);

        Assert.Equal(expectedPresses, presses());
    }

    [Fact]
    public void ALabelOverAButtonLetsThePressThrough()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (button, presses) = f.CountingButton(canvas.Transform, "Play");
        // Nothing sets RaycastTarget here, so a text built this way has to let presses through by
        // default.
        UiBuilder.Text(canvas.Transform, "Notice", "Mission starts soon");

        f.Tap(button.Layout().ScreenRect.Center);

        Assert.Equal(1, presses());
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopForDrawingAndPressing()
    {
        var f = new UiFixture();
        // The top canvas is created first on purpose: if creation order decided, "Under" would
        // cover "Over" and the test would fail.
        var top = f.Canvas("Overlay", sortOrder: 5);
        var bottom = f.Canvas("Hud", sortOrder: 0); // created later, still below
        var (under, underPresses) = f.CountingButton(bottom.Transform, "Under");
        var (over, overPresses) = f.CountingButton(top.Transform, "Over");

        f.Tap(new Vector2(640f, 360f));
        var drawn = DrawnObjects(f);

        Assert.Equal(0, underPresses());
        Assert.Equal(1, overPresses());
        // The draw list runs from back to front, so the lower index is the element underneath.
        Assert.True(drawn.IndexOf(under.GameObject) < drawn.IndexOf(over.GameObject));
    }

    [Fact]
    public void DrawOrderIsHierarchyOrder()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var a = UiBuilder.Panel(canvas.Transform, "A", new Vector2(100f, 100f));
        var a1 = UiBuilder.Image(a.Transform, "A1", UiColor.Red);
        var b = UiBuilder.Panel(canvas.Transform, "B", new Vector2(100f, 100f));
        f.Step();

        var drawn = DrawnObjects(f);

        // Depth first: a parent, then its children, then the next sibling. A1 therefore covers A
        // but lies below B.
        Assert.Equal([a.GameObject, a1.GameObject, b.GameObject], drawn);
    }

    [Fact]
    public void ANestedCanvasSwitchedOffHidesItsSubtreeOnly()
    {
        var f = new UiFixture();
        var root = f.Canvas();
        var dashboard = UiBuilder.Container(root.Transform, "Dashboard");
        // This canvas sits inside the root canvas, so disabling it must hide "Speed" and leave
        // "Clock", which hangs directly under the root.
        var dashCanvas = dashboard.GameObject.AddComponent<Canvas>();
        var speed = UiBuilder.Text(dashboard.Transform, "Speed", " 88");
        var clock = UiBuilder.Text(root.Transform, "Clock", "1:30");

        dashCanvas.Enabled = false;
        var texts = new List<string>();
        f.Ui.CollectVisibleTexts(texts);

        Assert.Equal(["1:30"], texts);
        Assert.False(f.Ui.IsShown(speed.GameObject));
        Assert.True(f.Ui.IsShown(clock.GameObject));
    }

    [Fact]
    public void CanvasGroupFadesAndBlocksInteraction()
    {
        var f = new UiFixture();
        var panel = UiBuilder.Container(f.Canvas().Transform, "Pause");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var (resume, presses) = f.CountingButton(panel.Transform, "Resume");
        // Both settings are made on the group only; the button inside has to inherit them.
        group.Interactable = false;
        group.Alpha = 0.5f;

        f.Tap(resume.Layout().ScreenRect.Center);
        var item = FindItem(f, resume.GameObject);

        Assert.Equal(0, presses());
        Assert.Equal(SelectableState.Disabled, resume.State);
        // Three alphas multiply: the button's own, the tint for the disabled state and the group's
        // 0.5.
        Assert.Equal(UiTheme.Button.A * ColorBlock.Default.Disabled.A * 0.5f, item.ImageColor.A, 4);
    }

    [Fact]
    public void TurningAnElementTurnsHowItIsDrawnAboutItsPivotButNotWhereItIsPressed()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var spinner = UiBuilder.Image(canvas.Transform, "loadingBG", UiColor.White);
        // With the pivot at the bottom left, the element's lower-left corner sits on the screen
        // centre, giving 640..840 × 360..460.
        spinner.Layout().Place(UiAnchor.Center, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(200f, 100f));
        var label = UiBuilder.Text(spinner.Transform, "Percent", "40%");
        var (button, presses) = f.CountingButton(spinner.Transform, "Skip");
        button.Layout().Stretch();

        spinner.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        // Turns add up through the hierarchy: 30 from the parent and -10 here make the 20 expected
        // below.
        label.Transform.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        f.Step();
        var image = FindItem(f, spinner.GameObject);
        var text = FindItem(f, label.GameObject);
        // Relative to the pivot this point is (190, 40). Turned back by 30 degrees it becomes
        // about (184.5, -60.4), outside the 200×100 rectangle, so the press counts only because
        // hit testing ignores the turn.
        f.Tap(new Vector2(830f, 400f)); // inside the unturned rectangle (640..840 × 360..460)

        Assert.Equal(30f, image.Rotation, 3);
        Assert.Equal(new Vector2(640f, 360f), image.Pivot);
        Assert.Equal(20f, text.Rotation, 3);
        Assert.Equal(new Rect(640f, 360f, 200f, 100f), image.ScreenRect);
        Assert.Equal(1, presses());
    }

    /// <summary>
    /// Copies the objects in draw order into a list so that tests can use IndexOf and compare
    /// sequences. Run a frame first, as the callers do, so that the list reflects the current
    /// hierarchy.
    /// </summary>
    internal static List<PatrolCity.Engine.GameObject> DrawnObjects(UiFixture f)
    {
        var list = new List<PatrolCity.Engine.GameObject>();
        foreach (var d in f.Ui.DrawList)
        {
            list.Add(d.Object);
        }

        return list;
    }

    /// <summary>
    /// Returns the first draw item of the object. It throws when there is none, so a missing
    /// element fails by name and not through a later check on an empty item.
    /// </summary>
    internal static UiDrawItem FindItem(UiFixture f, PatrolCity.Engine.GameObject go)
    {
        foreach (var d in f.Ui.DrawList)
        {
            if (d.Object == go)
            {
                return d;
            }
        }

        throw new Xunit.Sdk.XunitException($"{go} is not drawn");
    }
}
