/*
 * Checks the touch list that InputSystem builds from fingers or, when there are none, from the
 * mouse. Events are queued on the fixture's scripted input and split into frames by NextFrame; a
 * test then steps and reads phases, positions and deltas. A lifted or cancelled touch stays in the
 * list for one frame with its final phase, so a reader can react to its end.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Tests.UI;

namespace PatrolCity.Tests.Input;

public class TouchTests
{
    [Fact]
    public void TheMouseIsTouchZeroWithPhasesFromItsButtonAndMovement()
    {
        var f = new UiFixture();
        var seen = new List<string>();
        void Record()
        {
            var t = f.InputSystem;
            // The count is checked first, because index 0 holds a real touch only while the list
            // is not empty.
            seen.Add(t.TouchCount == 0 ? "none" : $"{t.GetTouch(0).FingerId}:{t.GetTouch(0).Phase}@{t.GetTouch(0).Position.X},{t.GetTouch(0).Position.Y}+{t.GetTouch(0).DeltaPosition.X}");
        }

        // Press, move by 10, rest, then release 10 further on. The release frame still carries a
        // delta of 10, and the fifth frame has no touch left.
        f.Input.MouseDown(new Vector2(100f, 200f)).NextFrame()
            .MouseMove(new Vector2(110f, 200f)).NextFrame()
            .NextFrame()
            .MouseUp(new Vector2(120f, 200f)).NextFrame();
        for (var i = 0; i < 5; i++)
        {
            f.Step();
            Record();
        }

        Assert.Equal(["0:Began@100,200+0", "0:Moved@110,200+10", "0:Stationary@110,200+0", "0:Ended@120,200+10", "none"], seen);
    }

    [Fact]
    public void AClickShorterThanAFrameStillBeginsAndEnds()
    {
        var f = new UiFixture();
        f.Input.MouseDown(new Vector2(50f, 50f)).MouseUp(new Vector2(50f, 50f));

        // Both events arrive in this frame, but a touch has one phase per frame, so its end is
        // held back to the next. A tapped key, by contrast, is already up in its first frame.
        f.Step();
        var first = f.InputSystem.GetTouch(0).Phase;
        f.Step();
        var second = f.InputSystem.GetTouch(0).Phase;

        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (first, second));
    }

    [Fact]
    public void TheTouchKeepsWhereItStarted()
    {
        var f = new UiFixture();
        f.Input.Drag(new Vector2(10f, 10f), new Vector2(90f, 50f), moveFrames: 4);
        Vector2 start = default;
        while (!f.Input.IsIdle)
        {
            f.Step();
            // Overwritten each frame, so the check uses the value read last, after the finger has
            // moved away from its start.
            start = f.InputSystem.GetTouch(0).StartPosition;
        }

        Assert.Equal(new Vector2(10f, 10f), start);
    }

    [Fact]
    public void TwoFingersDownInOneFrameAreBothInTheList()
    {
        var f = new UiFixture();
        f.Input.TouchDown(0, new Vector2(100f, 100f)).TouchDown(1, new Vector2(900f, 300f)).NextFrame()
            .TouchMove(1, new Vector2(905f, 300f)).NextFrame()
            .TouchUp(0).NextFrame();

        f.Step();
        Assert.Equal(2, f.InputSystem.TouchCount);
        Assert.Equal((0, TouchPhase.Began), (f.InputSystem.GetTouch(0).FingerId, f.InputSystem.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Began), (f.InputSystem.GetTouch(1).FingerId, f.InputSystem.GetTouch(1).Phase));

        f.Step();
        // Finger 0 got no event in this frame and becomes Stationary, while finger 1 moved from
        // 900 to 905.
        Assert.Equal(TouchPhase.Stationary, f.InputSystem.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, f.InputSystem.GetTouch(1).Phase);
        Assert.Equal(new Vector2(5f, 0f), f.InputSystem.GetTouch(1).DeltaPosition);

        f.Step();
        // Looked up by finger id, so the check does not depend on the order of the list.
        Assert.True(f.InputSystem.TryGetTouchById(0, out var lifted));
        Assert.Equal(TouchPhase.Ended, lifted.Phase);
        Assert.True(f.InputSystem.TryGetTouchById(1, out var held));
        Assert.Equal(TouchPhase.Stationary, held.Phase);
    }

    [Fact]
    public void RealFingersReplaceTheMouseTouch()
    {
        var f = new UiFixture();
        f.Input.MouseDown(new Vector2(10f, 10f)).NextFrame().TouchDown(5, new Vector2(600f, 300f));

        f.Step();
        Assert.Equal(TouchPhase.Began, f.InputSystem.GetTouch(0).Phase);
        f.Step();

        Assert.Equal(2, f.InputSystem.TouchCount);
        Assert.Equal((5, TouchPhase.Began), (f.InputSystem.GetTouch(0).FingerId, f.InputSystem.GetTouch(0).Phase));
        // The mouse touch is closed with Canceled, not Ended, so that it does not pass for a
        // finished tap. The real finger comes first.
        Assert.Equal((0, TouchPhase.Canceled), (f.InputSystem.GetTouch(1).FingerId, f.InputSystem.GetTouch(1).Phase));
    }

    [Fact]
    public void LosingFocusCancelsTouchesAndReleasesKeys()
    {
        var f = new UiFixture();
        f.Input.TouchDown(2, new Vector2(100f, 100f)).KeyDown(Key.W).NextFrame().Focus(false);

        f.Step(2);

        Assert.Equal(TouchPhase.Canceled, f.InputSystem.GetTouch(0).Phase);
        Assert.False(f.InputSystem.GetKey(Key.W));
        // Losing focus counts as a release: the key goes up without a KeyUp event.
        Assert.True(f.InputSystem.GetKeyUp(Key.W));
    }

    [Fact]
    public void AnOutOfRangeTouchIndexGivesAnEmptyCancelledTouch()
    {
        var f = new UiFixture();
        f.Step();
        var t = f.InputSystem.GetTouch(3);
        // Index 3 of an empty list gives finger id -1 and does not throw.
        Assert.Equal((-1, TouchPhase.Canceled), (t.FingerId, t.Phase));
    }
}
