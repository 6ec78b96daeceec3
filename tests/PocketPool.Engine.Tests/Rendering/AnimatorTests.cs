/*
 * Runs an animator frame by frame in a headless world and checks when a clip starts, where it
 * leaves the object and what becomes of the parameter that started it. Cue builds the object under
 * test: it binds the clip to the parameter "Strike" and records the name of each clip that ends.
 * The tests then set parameters, step the host and read the record, so nothing moves until frames
 * are run. The last test samples the clip directly, without a world.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class AnimatorTests
{
    private readonly RenderingFixture world = new();

    private static AnimationClip Strike() => new("Strike", new[]
    {
        new TransformKey(0f, new Vector3(0, 0, -0.7f), Quaternion.Identity),
        new TransformKey(0.2f, new Vector3(0, 0, -0.46f), Quaternion.Identity),
    });

    private (Animator Animator, List<string> Ended) Cue()
    {
        var cue = world.Object("Cue");
        var animator = cue.AddComponent<Animator>();
        animator.Bind("Strike", Strike());
        var ended = new List<string>();
        animator.ClipEnded += c => ended.Add(c.Name);
        return (animator, ended);
    }

    [Fact]
    public void Clip_WaitsForItsParameter_ThenPlaysOnceToItsEnd_AndRaisesTheEndEvent()
    {
        // Three frames with the parameter unset show that binding a clip does not start it.
        var (animator, ended) = Cue();
        world.Host.Frames(3);
        Assert.Null(animator.CurrentClip);

        animator.SetBool("Strike", true);
        // Clearing the bool and disabling the animator at the end keeps the clip from starting
        // again in the 30 frames below, which would add a second name to the record.
        animator.ClipEnded += _ => { animator.SetBool("Strike", false); animator.Enabled = false; };
        world.Host.Frames(6);
        Assert.Equal("Strike", animator.CurrentClip?.Name);
        Assert.InRange(animator.Transform.LocalPosition.Z, -0.7f, -0.46f);

        world.Host.Frames(30);
        Assert.Equal(["Strike"], ended);
        Assert.Equal(-0.46f, animator.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void Trigger_IsUsedUpWhenItsClipStarts_AndResetTriggerCancelsAWaitingOne()
    {
        var (animator, ended) = Cue();

        animator.SetTrigger("Strike");
        world.Host.Step();
        Assert.False(animator.GetBool("Strike"));
        world.Host.Frames(30);
        Assert.Single(ended);

        animator.SetTrigger("Strike");
        animator.ResetTrigger("Strike");
        world.Host.Frames(30);
        Assert.Single(ended);
    }

    [Fact]
    public void DisabledAnimator_DoesNotMove_ButKeepsItsParameters()
    {
        var (animator, ended) = Cue();
        animator.Enabled = false;
        animator.SetBool("Strike", true);

        world.Host.Frames(30);

        Assert.Empty(ended);
        // The clip's first key has z at -0.7, so a position still at zero shows that not even that
        // key was applied.
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
        Assert.True(animator.GetBool("Strike"));
    }

    [Theory]
    [InlineData(-1f, -0.7f)]
    [InlineData(0.1f, -0.58f)]
    [InlineData(5f, -0.46f)]
    public void Sample_InterpolatesBetweenKeys_AndHoldsTheEnds(float time, float z)
    {
        // Time 0.1 is halfway between the keys, giving -0.7 + 0.5 * 0.24 = -0.58; -1 and 5 lie
        // outside them and give the first and last key.
        Assert.Equal(z, Strike().Sample(time).Position.Z, 5);
    }
}
