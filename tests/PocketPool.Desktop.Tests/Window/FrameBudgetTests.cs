using PocketPool.Engine.Raylib;

namespace PocketPool.Desktop.Tests.Window;

/// <summary>
/// Which window frames count as over a 60 Hz display's budget: the frame's own work decides, not the
/// wait that paces it to the cap, unless the frame came out clearly later than the pace.
/// </summary>
public class FrameBudgetTests
{
    private const double Paced60 = 1000.0 / 60.0;

    [Theory]
    // work, interval, paced interval, over 16.7 ms, over 33.3 ms
    [InlineData(5.0, 16.67, Paced60, false, false)]     // an ordinary paced frame: the wait fills it up to the cap
    [InlineData(16.0, 16.69, Paced60, false, false)]    // a busy frame that still fits, the wait overshooting by a hair
    [InlineData(16.6, 16.7, Paced60, false, false)]     // paced frames sit at the budget: the interval alone would count half of them
    [InlineData(17.5, 17.5, Paced60, true, false)]      // the work itself went over
    [InlineData(40.0, 40.0, Paced60, true, true)]       // a stall two refreshes long
    [InlineData(4.0, 30.0, Paced60, true, false)]       // short work but the wait overslept on a busy machine: the player saw a late frame
    [InlineData(4.0, 24.0, Paced60, false, false)]      // a late wait within half a refresh is still the same refresh
    [InlineData(8.0, 8.0, 1000.0 / 120.0, false, false)] // a 120 fps cap
    [InlineData(12.0, 20.0, 0, true, false)]            // uncapped: nothing paces, so the whole interval is the frame's
    [InlineData(12.0, 12.1, 0, false, false)]
    public void A_frame_counts_against_the_budget_by_its_work_unless_it_missed_the_pace(
        double workMs, double intervalMs, double pacedMs, bool over16, bool over33)
    {
        double cost = FrameBudget.Cost(workMs, intervalMs, pacedMs);

        Assert.Equal(over16, cost > FrameBudget.BudgetMs);
        Assert.Equal(over33, cost > 2 * FrameBudget.BudgetMs);
    }

    [Theory]
    [InlineData(5.0, Paced60, Paced60 - 5.0)]
    [InlineData(16.0, Paced60, Paced60 - 16.0)]
    [InlineData(20.0, Paced60, 0)]   // late already: start the next frame at once
    [InlineData(5.0, 0, 0)]          // no cap
    public void The_pacing_wait_fills_the_frame_up_to_the_cap(double elapsedMs, double pacedMs, double expectedWaitMs) =>
        Assert.Equal(expectedWaitMs, FrameBudget.WaitMs(elapsedMs, pacedMs), 9);
}
