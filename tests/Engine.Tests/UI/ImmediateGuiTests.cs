/*
 * Runs the immediate-mode GUI through whole engine frames and checks what it records and returns.
 * A test puts its drawing code into a GuiScript delegate, and stepping the fixture makes OnGui
 * invoke it. The Gui calls then append commands holding absolute rectangle, clip, state and style,
 * which the test reads from the services after the frame. Mouse input is queued in the scripted
 * source before stepping, with GUI points converted to screen points first because their y axes
 * run opposite ways.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.UI;

public class ImmediateGuiTests
{
    [Fact]
    public void GroupsOffsetWhatIsInsideThemAndNest()
    {
        var f = new UiFixture();
        var overlay = f.Context.CreateObject("Inventory").AddComponent<GuiScript>();
        overlay.Draw = () =>
        {
            // Groups add their offsets: the inner label lands at x = 128 + 10 + 5 = 143 and y = 72
            // + 50 + 5 = 127. After the first EndGroup only the outer offset applies, giving
            // "Guns" 258, 122.
            Gui.BeginGroup(new Rect(128f, 72f, 500f, 500f));
            Gui.Box(new Rect(0f, 0f, 300f, 450f), "Inventory");
            Gui.BeginGroup(new Rect(10f, 50f, 200f, 200f));
            Gui.Label(new Rect(5f, 5f, 50f, 20f), "Cash ($)");
            Gui.EndGroup();
            Gui.Label(new Rect(130f, 50f, 50f, 50f), "Guns");
            Gui.EndGroup();
            Gui.Label(new Rect(1f, 2f, 3f, 4f), "outside");
        };

        f.Step();
        var c = f.Services.Gui.Commands.ToArray();

        Assert.Equal(new Rect(128f, 72f, 300f, 450f), c[0].Rect);
        Assert.Equal(new Rect(143f, 127f, 50f, 20f), c[1].Rect);
        Assert.Equal(new Rect(138f, 122f, 200f, 200f), c[1].Clip);
        Assert.Equal(new Rect(258f, 122f, 50f, 50f), c[2].Rect);
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), c[3].Rect);
        // With every group closed the clip is the whole 1280×720 screen again.
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), c[3].Clip);
    }

    [Fact]
    public void ButtonIsTrueOnlyInTheFrameAPressEndsInsideIt()
    {
        var f = new UiFixture();
        var script = f.Context.CreateObject("Hint").AddComponent<GuiScript>();
        var results = new List<bool>();
        script.Draw = () =>
        {
            Gui.BeginGroup(new Rect(100f, 100f, 400f, 400f));
            results.Add(Gui.Button(new Rect(30f, 140f, 110f, 40f), "Take Food")); // absolute 130..240 × 240..280
            Gui.EndGroup();
        };
        var inside = ScreenCoords.GuiToScreen(new Vector2(180f, 260f), 720f); // GUI y down → screen y up
        var outside = ScreenCoords.GuiToScreen(new Vector2(180f, 300f), 720f);

        // Press, small move, release and one idle frame take four frames, so results gets four
        // entries and only the third, the release, is true.
        f.Input.MouseDown(inside).NextFrame().MouseMove(inside + new Vector2(3f, 0f)).NextFrame().MouseUp(inside).NextFrame();
        f.Step(4);
        Assert.Equal([false, false, true, false], results);
        Assert.Equal(GuiControlState.Hover, f.Services.Gui.Commands[0].State); // released, the mouse still over it

        results.Clear();
        // Both halves are needed: a press that starts inside but ends outside does not count, nor
        // does one that starts outside and ends inside.
        f.Input.MouseDown(inside).NextFrame().MouseUp(outside).NextFrame();
        f.Input.MouseDown(outside).NextFrame().MouseUp(inside).NextFrame();
        f.Step(4);
        Assert.Equal([false, false, false, false], results);
    }

    [Fact]
    public void HeldButtonIsDrawnActiveAndHoveredButtonHover()
    {
        var f = new UiFixture();
        f.Context.CreateObject("B").AddComponent<GuiScript>().Draw = () => Gui.Button(new Rect(0f, 0f, 100f, 50f), "Go");
        var p = ScreenCoords.GuiToScreen(new Vector2(50f, 25f), 720f);

        f.Input.MouseMove(p);
        f.Step();
        Assert.Equal(GuiControlState.Hover, f.Services.Gui.Commands[0].State);
        f.Input.MouseDown(p);
        f.Step();
        Assert.Equal(GuiControlState.Active, f.Services.Gui.Commands[0].State);
    }

    [Fact]
    public void AButtonClippedAwayByItsGroupCannotBePressed()
    {
        var f = new UiFixture();
        var pressed = false;
        f.Context.CreateObject("B").AddComponent<GuiScript>().Draw = () =>
        {
            Gui.BeginGroup(new Rect(0f, 0f, 100f, 100f));
            // A tap spans several frames, so |= keeps a press from any of them. The point (170,
            // 30) is inside the button but beyond the group's right edge at 100.
            pressed |= Gui.Button(new Rect(150f, 10f, 50f, 50f), "Hidden");
            Gui.EndGroup();
        };

        f.Tap(ScreenCoords.GuiToScreen(new Vector2(170f, 30f), 720f));

        Assert.False(pressed);
    }

    [Fact]
    public void GuiCallsOutsideTheGuiPhaseFailClearly()
    {
        // The fixture is built but never stepped, so no OnGui is running when the label is called.
        var f = new UiFixture();
        var ex = Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0f, 0f, 10f, 10f), "x"));
        Assert.Contains("OnGui", ex.Message);
        _ = f;
    }

    [Fact]
    public void EachPassStartsWithTheDefaultSkinAndAnEmptyList()
    {
        var f = new UiFixture();
        var menuSkin = GuiSkin.CreateDefault();
        menuSkin.FontSize = 30;
        var seen = new List<int>();
        f.Context.CreateObject("A").AddComponent<GuiScript>().Draw = () =>
        {
            // The size is read before the skin is replaced. If the replacement lasted into the
            // next frame, the second entry would be 30 instead of 16.
            seen.Add(Gui.Skin.Label.FontSize);
            Gui.Skin = menuSkin;
            Gui.Label(new Rect(0f, 0f, 10f, 10f), "x");
        };

        f.Step(3);

        Assert.Equal([16, 16, 16], seen);
        // Three frames each recorded one label, so a length of 1 shows that the commands do not
        // pile up.
        Assert.Equal(1, f.Services.Gui.Commands.Length);
        Assert.Same(menuSkin.Label, f.Services.Gui.Commands[0].Style);
    }

    [Fact]
    public void VisibleTextsIncludeGuiLabelsBoxesAndButtonsOfThisFrame()
    {
        var f = new UiFixture();
        UiBuilder.Text(f.Canvas().Transform, "Cash", " 250");
        var show = true;
        f.Context.CreateObject("Hint").AddComponent<GuiScript>().Draw = () =>
        {
            if (show)
            {
                Gui.Label(new Rect(0f, 0f, 800f, 100f), "Press ''F'' key to Get In");
                Gui.Box(new Rect(0f, 0f, 10f, 10f), "Inventory");
                Gui.Button(new Rect(0f, 0f, 10f, 10f), "Take water");
                // The empty label is drawn too, yet it must not appear among the collected texts.
                Gui.Label(new Rect(0f, 0f, 10f, 10f), string.Empty);
            }
        };
        var texts = new List<string>();

        f.Step();
        f.Ui.CollectVisibleTexts(texts);
        Assert.Equal([" 250", "Press ''F'' key to Get In", "Inventory", "Take water"], texts);

        show = false;
        f.Step();
        // The list is passed again without being cleared, so collecting has to replace the old
        // contents; otherwise the first frame's texts would still be there.
        f.Ui.CollectVisibleTexts(texts);
        Assert.Equal([" 250"], texts);
    }

    [Fact]
    public void AGuiButtonCanBeFoundAndTappedByItsText()
    {
        var f = new UiFixture();
        var presses = 0;
        f.Context.CreateObject("Inv").AddComponent<GuiScript>().Draw = () =>
        {
            if (Gui.Button(new Rect(130f, 140f, 110f, 40f), "Take water"))
            {
                presses++;
            }
        };
        // An immediate button is known only from a recorded frame, so one must run before its text
        // can be looked up.
        f.Step();

        Assert.True(f.Ui.TryFindTapPoint("Take water", out var p));
        f.Tap(p);

        Assert.Equal(1, presses);
    }

    [Fact]
    public void RecordingLabelsAllocatesNothingInSteadyState()
    {
        var f = new UiFixture();
        // A constant title keeps string building out of the draw delegate, which would otherwise
        // count as an allocation.
        const string title = "Inventory";
        f.Context.CreateObject("Inv").AddComponent<GuiScript>().Draw = () =>
        {
            Gui.BeginGroup(new Rect(128f, 72f, 500f, 500f));
            Gui.Box(new Rect(0f, 0f, 300f, 450f), title);
            for (var i = 0; i < 20; i++)
            {
                Gui.Label(new Rect(10f, 10f * i, 50f, 20f), title);
            }

            Gui.Button(new Rect(130f, 140f, 110f, 40f), title);
            Gui.EndGroup();
        };
        // Ten warm-up frames let one-time setup and buffer growth happen before measuring.
        f.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(50);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Passes the GUI phase on to a delegate, so a test can draw from its own local variables.
    /// While Draw is null the component draws nothing.
    /// </summary>
    internal sealed class GuiScript : Component
    {
        public Action? Draw { get; set; }

        protected override void OnGui() => Draw?.Invoke();
    }
}
