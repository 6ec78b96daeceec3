/*
 * Tests how scripted presses, touches and scrolling become the input state that game code reads. A
 * script call shows up in the state once host.Step has run the next frame, and presses, releases
 * and scroll amounts last for that frame only. Button0 and Space step the host before they read,
 * so each call inside an assertion moves the game on by one frame, and a row of them reads as a
 * timeline. Touches also drive the primary button and the pointer.
 */
using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Input;

namespace PocketPool.Engine.Tests.Input;

public class ScriptedInputTests
{
    private readonly HeadlessHost host = new();
    private InputState State => host.Runtime.Input;
    private ScriptedInput Script => host.Input;

    /// <summary>Primary button (down, held, up) as the frame after the step sees it.</summary>
    private (bool Down, bool Held, bool Up) Button0()
    {
        host.Step();
        return (State.GetButtonDown(0), State.GetButton(0), State.GetButtonUp(0));
    }

    private (bool Down, bool Held, bool Up) Space()
    {
        host.Step();
        return (State.GetKeyDown(Key.Space), State.GetKey(Key.Space), State.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Button_PressedAndReleased_AreEachSeenForExactlyOneFrame()
    {
        Script.PressButton(0);
        // Down and held are true together in the frame of the press, while in the frame of the
        // release held is already false.
        Assert.Equal((true, true, false), Button0());
        Assert.Equal((false, true, false), Button0());
        Assert.Equal((false, true, false), Button0());
        Script.ReleaseButton(0);
        Assert.Equal((false, false, true), Button0());
        Assert.Equal((false, false, false), Button0());
        Assert.False(State.GetButton(1));
    }

    [Fact]
    public void Key_PressedAndReleased_AreEachSeenForExactlyOneFrame()
    {
        Script.PressKey(Key.Space);
        Assert.Equal((true, true, false), Space());
        Assert.Equal((false, true, false), Space());
        Script.ReleaseKey(Key.Space);
        Assert.Equal((false, false, true), Space());
        Assert.Equal((false, false, false), Space());
    }

    [Fact]
    public void PressAndReleaseInsideOneFrame_AreBothSeen()
    {
        Script.PressButton(1);
        Script.ReleaseButton(1);
        Script.PressKey(Key.W);
        Script.ReleaseKey(Key.W);
        host.Step();

        // Held gives the state after all events of the frame, so it is false here, and only the
        // down and up flags show that the click took place.
        Assert.True(State.GetButtonDown(1) && State.GetButtonUp(1));
        Assert.False(State.GetButton(1));
        Assert.True(State.GetKeyDown(Key.W) && State.GetKeyUp(Key.W));
        Assert.False(State.GetKey(Key.W));

        host.Step();
        Assert.False(State.GetButtonDown(1) || State.GetButtonUp(1) || State.GetKeyDown(Key.W) || State.GetKeyUp(Key.W));
    }

    [Fact]
    public void Touch_ActsAsThePrimaryButtonAndMovesThePointer()
    {
        // Gives the pointer a place of its own before the touch, so the end of the test can show
        // that it returns to (10, 10) once the finger is gone.
        Script.MovePointer(new Vector2(10, 10));
        Script.TouchDown(3, new Vector2(100, 200));
        Assert.Equal((true, true, false), Button0());
        Assert.Equal(new Vector2(100, 200), State.PointerPosition);
        Assert.Equal(TouchPhase.Began, State.Touches[0].Phase);
        Assert.Equal(3, State.Touches[0].FingerId);

        Script.TouchMove(3, new Vector2(130, 180));
        Assert.Equal((false, true, false), Button0());
        Assert.Equal(new Vector2(130, 180), State.PointerPosition);
        // The delta is the new place minus the old one: 130 - 100 and 180 - 200.
        Assert.Equal(new Vector2(30, -20), State.PointerDelta);
        Assert.Equal(TouchPhase.Moved, State.Touches[0].Phase);
        // No move was scripted for this frame, so the finger goes from Moved to Stationary by
        // itself.
        Assert.Equal((false, true, false), Button0());
        Assert.Equal(TouchPhase.Stationary, State.Touches[0].Phase);

        Script.TouchUp(3);
        Assert.Equal((false, false, true), Button0());
        // A lifted finger stays in the list for the frame of its release and leaves it in the
        // next.
        Assert.Equal(TouchPhase.Ended, State.Touches[0].Phase);
        Assert.Equal((false, false, false), Button0());
        Assert.Equal(0, State.TouchCount);
        Assert.Equal(new Vector2(10, 10), State.PointerPosition);
    }

    [Fact]
    public void Tap_ShorterThanAFrame_IsSeenAsAPressThenARelease()
    {
        Script.TouchDown(0, new Vector2(50, 60));
        Script.TouchUp(0);

        // Unlike a button clicked within one frame, a short touch is spread over two: the release
        // waits a frame, so the press is also seen as held.
        Assert.Equal((true, true, false), Button0());
        Assert.Equal(new Vector2(50, 60), State.PointerPosition);
        Assert.Equal((false, false, true), Button0());
        Assert.Equal((false, false, false), Button0());
        Assert.Equal(0, State.TouchCount);
    }

    [Fact]
    public void Retap_InsideOneFrame_KeepsTheReleaseOfTheFirstTouch()
    {
        Script.TouchDown(0, new Vector2(1, 1));
        Assert.Equal((true, true, false), Button0());

        // The finger lifts and lands again before a frame runs. The release has to come first and
        // the new press one frame later, or the two taps would look like one long touch.
        Script.TouchUp(0);
        Script.TouchDown(0, new Vector2(2, 2));
        Assert.Equal((false, false, true), Button0());
        Assert.Equal((true, true, false), Button0());
        Assert.Equal(new Vector2(2, 2), State.PointerPosition);
    }

    [Fact]
    public void Move_OfALiftedFinger_DoesNotPutItBackDown()
    {
        Script.TouchDown(0, new Vector2(1, 1));
        host.Step();
        Script.TouchUp(0);
        // The move falls between the lift and the frame that reports it. It must neither hold back
        // the release nor start a new press.
        Script.TouchMove(0, new Vector2(5, 5));

        Assert.Equal((false, false, true), Button0());
        Assert.Equal((false, false, false), Button0());
        Assert.Equal(0, State.TouchCount);
    }

    [Fact]
    public void SecondFinger_DoesNotPressThePrimaryButtonAgain()
    {
        Script.TouchDown(0, new Vector2(1, 1));
        host.Step();
        Script.TouchDown(1, new Vector2(9, 9));

        // The first finger already holds the button, so the second gives no new down, and the
        // pointer stays with the first.
        Assert.Equal((false, true, false), Button0());
        Assert.Equal(2, State.TouchCount);
        Assert.Equal(new Vector2(1, 1), State.PointerPosition);
    }

    [Fact]
    public void Platform_IsDesktopUntilSet_AndStaysAsSetAcrossFrames()
    {
        Assert.Equal(RuntimePlatform.Desktop, State.Platform);
        // Platform is a setting and not an event, so the change of frame that clears presses and
        // scroll must leave it alone.
        State.Platform = RuntimePlatform.Android;
        host.Frames(2);
        Assert.Equal(RuntimePlatform.Android, State.Platform);
    }

    [Fact]
    public void Scroll_IsSeenForOneFrame()
    {
        Script.ScrollBy(1.5f);
        // Amounts scripted before the same frame add up, here 1.5 + 0.5 = 2, and the next frame
        // starts from 0 again.
        Script.ScrollBy(0.5f);
        host.Step();
        Assert.Equal(2f, State.Scroll);
        host.Step();
        Assert.Equal(0f, State.Scroll);
    }
}
