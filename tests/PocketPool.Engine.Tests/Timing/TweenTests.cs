/*
 * Checks how tweens progress, finish and get cancelled on a headless host running at 60 frames a
 * second. Each test starts a tween on a scene object, steps a known number of frames, and compares
 * the value or transform with linear progress. Completion callbacks are watched separately from
 * the values, because a tween can also end by cancellation or by the loss of its object, and then
 * must not report completion.
 */
using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Tests.Hosting;

namespace PocketPool.Engine.Tests.Timing;

public class TweenTests
{
    private readonly HeadlessHost host = TestScenes.Empty();

    /// <summary>
    /// The tween starts in frame 1, so frame 31 is 30 frames or 0.5 s in and gives 5, and the full
    /// second is reached in frame 61. The timed call made beside it must land in that same frame.
    /// </summary>
    [Fact]
    public void FloatTween_IsHalfwayAtHalfTime_AndCompletesOnceWithATimedCallOfTheSameDelay()
    {
        float value = -1;
        int completions = 0;
        long completedIn = -1, invokedIn = -1;
        var tweens = host.Runtime.Tweens;
        var clock = host.Runtime.Clock;
        // Started from a component's first-frame step, as game code does.
        host.Runtime.ActiveScene.CreateObject("Fader").AddComponent(new Probe
        {
            WhenStarted = p =>
            {
                tweens.Float(p.GameObject, 0f, 10f, 1f, v => value = v)
                    .OnComplete(() => { completions++; completedIn = clock.FrameCount; });
                p.Invoke(() => invokedIn = clock.FrameCount, 1f);
            },
        });

        host.Frames(31);
        Assert.Equal(5f, value, 3);

        host.Frames(40);
        // Compared without a tolerance: the end value must be exact, not merely close.
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.Equal(61, completedIn);
        Assert.Equal(invokedIn, completedIn);
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// 0.5 s is 30 frames, so after 10 of them a third of the 6 units is covered and Z is 2. Only Z
    /// differs between start and target.
    /// </summary>
    [Fact]
    public void Move_DrivesTheWorldPositionLinearly()
    {
        var obj = host.Runtime.ActiveScene.CreateObject("Mover");
        obj.Transform.Position = new Vector3(1, 0, 0);
        host.Runtime.Tweens.Move(obj, new Vector3(1, 0, 6), 0.5f);

        host.Frames(10);
        Assert.Equal(2f, obj.Transform.Position.Z, 3);
        host.Frames(30);
        Assert.Equal(new Vector3(1, 0, 6), obj.Transform.Position);
    }

    /// <summary>
    /// Cancelled halfway, the first object must keep its scale of that moment, neither jumping to
    /// the target nor going back. The second object's tween runs on for 90 frames in all, past its
    /// 60, which shows that cancelling is limited to one object.
    /// </summary>
    [Fact]
    public void CancelAll_StopsTheObjectsTweensWhereTheyAreWithoutCompleting()
    {
        var scene = host.Runtime.ActiveScene;
        var obj = scene.CreateObject("Scaled");
        var other = scene.CreateObject("Other");
        bool completed = false;
        host.Runtime.Tweens.Scale(obj, new Vector3(3), 1f).OnComplete(() => completed = true);
        var untouched = host.Runtime.Tweens.Scale(other, new Vector3(3), 1f);
        host.Frames(30);

        host.Runtime.Tweens.CancelAll(obj);
        var frozen = obj.Transform.LocalScale;
        host.Frames(60);

        Assert.Equal(frozen, obj.Transform.LocalScale);
        Assert.False(completed);
        Assert.False(host.Runtime.Tweens.IsTweening(obj));
        Assert.Equal(new Vector3(3), other.Transform.LocalScale);
        Assert.False(untouched.IsRunning);
    }

    /// <summary>
    /// Six applications are one more than the five frames stepped; the 60 frames after the
    /// destruction must add none.
    /// </summary>
    [Fact]
    public void Tween_OfADestroyedObject_StopsWithoutCompleting()
    {
        var obj = host.Runtime.ActiveScene.CreateObject("Doomed");
        int applied = 0;
        bool completed = false;
        var tween = host.Runtime.Tweens.Value(obj, 1f, _ => applied++).OnComplete(() => completed = true);
        host.Frames(5);

        host.Runtime.ActiveScene.Destroy(obj);
        host.Frames(60);

        Assert.Equal(6, applied);
        Assert.False(completed);
        Assert.False(tween.IsRunning);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    /// <summary>
    /// The tween belongs to the object and not to its components, so removing the probe must not
    /// end it. 40 frames are enough for the 30 it needs.
    /// </summary>
    [Fact]
    public void Tween_KeepsRunningWhenOnlyOneComponentOfItsObjectIsRemoved()
    {
        var obj = host.Runtime.ActiveScene.CreateObject("Mover");
        var part = obj.AddComponent(new Probe());
        bool completed = false;
        host.Runtime.Tweens.MoveLocal(obj, new Vector3(0, 2, 0), 0.5f).OnComplete(() => completed = true);

        obj.DestroyComponent(part);
        host.Frames(40);

        Assert.True(completed);
        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.LocalPosition);
    }
}
