/*
 * Checks how a slider keeps its value inside its range, reports changes, and ties that value to
 * the pointer and to its fill and handle. Most tests use the Slider helper, which builds a
 * horizontal track on a fresh UIBench. At the bench's default size one reference pixel is one
 * screen pixel, so positions along the track convert directly into values.
 */
using System.Numerics;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class UISliderTests
{
    /// <summary>
    /// The track is 1000 wide and centred at x = 540, so it runs from 40 to 1040. The pointer tests
    /// derive their expected values from those ends.
    /// </summary>
    private static (UIBench Bench, UISlider Slider) Slider(float min = 0, float max = 10)
    {
        var bench = new UIBench();
        var background = bench.Panel("sliderPower", new Vector2(540, 300), new Vector2(1000, 80));
        var slider = background.GameObject.AddComponent<UISlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return (bench, slider);
    }

    /// <summary>
    /// NaN has no place in the range and ends up at the minimum. In the whole-number rows 3.6
    /// rounds to 4, and 0.2 still ends at the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(1f, 5f, true, 0.2f, 1f)]
    [InlineData(-2f, 2f, false, float.NaN, -2f)]
    public void Value_IsKeptInsideTheRange(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider) = Slider(min, max);
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    /// <summary>
    /// The value is min + normalized * (max - min), so 0.25 of 2 to 12 gives 4.5. Input outside 0
    /// to 1 is clamped, and reads back clamped too.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(2f, 12f, 0.25f, 4.5f)]
    [InlineData(0f, 10f, 1.7f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void NormalizedValue_MapsOntoTheRange(float min, float max, float normalized, float value)
    {
        var (_, slider) = Slider(min, max);

        slider.NormalizedValue = normalized;

        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(Math.Clamp(normalized, 0, 1), slider.NormalizedValue, 4);
    }

    /// <summary>
    /// With equal ends the fraction would be 0 / 0, so it has to be reported as zero instead of
    /// NaN.
    /// </summary>
    [Fact]
    public void NormalizedValue_OfAnEmptyRange_IsZero()
    {
        var (_, slider) = Slider(3, 3);
        slider.Value = 7;
        Assert.Equal(3, slider.Value);
        Assert.Equal(0, slider.NormalizedValue);
    }

    [Fact]
    public void OnValueChanged_FiresOnlyForRealChanges_AndNotWithoutNotify()
    {
        var (_, slider) = Slider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The repeated 5 is no change and the 7 is set silently, so neither is seen. Lowering the
        // maximum then pulls 7 down to 6, which does notify.
        slider.Value = 5;
        slider.Value = 5;
        slider.SetValueWithoutNotify(7);
        slider.MaxValue = 6;   // the range shrinks under the value: it follows

        Assert.Equal(new[] { 5f, 6f }, seen);
        Assert.Equal(6, slider.Value);
    }

    [Fact]
    public void PressAndDrag_SetTheValueUnderThePointer()
    {
        var (bench, slider) = Slider();

        // (290 - 40) / 1000 is 0.25 of the range, hence 2.5. The later move to 790 gives 0.75,
        // although the pointer has left the bar's height, because the press started the drag on
        // the slider.
        bench.MouseDown(new Vector2(290, 300));          // a quarter along the 1000-wide track
        Assert.Equal(2.5f, slider.Value, 3);
        bench.MouseMove(new Vector2(790, 600));          // height does not matter
        Assert.Equal(7.5f, slider.Value, 3);
        bench.MouseMove(new Vector2(1080, 300));          // past the end
        bench.MouseUp();

        Assert.Equal(10f, slider.Value, 3);
    }

    [Fact]
    public void NonInteractableSlider_IgnoresThePointer()
    {
        var (bench, slider) = Slider();
        slider.Value = 5;
        slider.Interactable = false;

        // On a working slider these positions would give 0.6 and 8.6, so an unchanged 5 shows that
        // both press and drag were ignored.
        bench.MouseDown(new Vector2(100, 300));
        bench.MouseMove(new Vector2(900, 300));
        bench.MouseUp();

        Assert.Equal(5, slider.Value);
        slider.Value = 1;                                 // code still sets it
        Assert.Equal(1, slider.Value);
    }

    [Fact]
    public void FillAndHandle_FollowTheValue_AndTheTrackIsTheHandlesArea()
    {
        var bench = new UIBench();
        var background = bench.Panel("Slider", new Vector2(540, 960), new Vector2(100, 800));
        var fillArea = UIFactory.CreateStretched(background.GameObject, "Fill Area");
        var fill = UIFactory.CreateStretched(fillArea.GameObject, "Fill");
        fill.GameObject.AddComponent<UIImage>();
        var handleArea = UIFactory.CreateStretched(background.GameObject, "Handle Slide Area", 0, 100, 0, 100);
        var handle = UIFactory.CreateAnchored(handleArea.GameObject, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(0, 40));
        // Nothing hands the fill or the handle to the slider, so it has to find them among the
        // children built before it.
        var slider = background.GameObject.AddComponent<UISlider>();
        slider.Direction = SliderDirection.BottomToTop;

        // No frame runs before the checks, so the anchors must move as soon as the value is set.
        // The bar spans 560 to 1360 in height, and a quarter of its 800 px gives a fill 200 high.
        slider.NormalizedValue = 0.25f;
        Assert.Equal(new Vector2(0, 0), fill.AnchorMin);
        Assert.Equal(new Vector2(1, 0.25f), fill.AnchorMax);
        Approx.Equal(new ScreenRect(490, 560, 100, 200), fill.ScreenRect);
        Assert.Equal(0.25f, handle.AnchorMin.Y);

        // The handle travels 600 px (800 less 100 at each end): a press at its middle is half.
        bench.MouseDown(new Vector2(540, 960));
        // The middle would give a half on the full bar as well; the next press tells the two
        // apart. At 720 it is 60 / 600 = 0.1 of the handle's area but 160 / 800 = 0.2 of the bar.
        // The fill covers that point by then, and the press must still reach the slider.
        bench.MouseUp();
        Assert.Equal(0.5f, slider.NormalizedValue, 3);
        bench.MouseDown(new Vector2(540, 660 + 60));
        bench.MouseUp();
        Assert.Equal(0.1f, slider.NormalizedValue, 3);
    }
}
