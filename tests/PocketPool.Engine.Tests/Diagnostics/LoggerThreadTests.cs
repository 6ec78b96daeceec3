using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Tests.Diagnostics;

public class LoggerThreadTests
{
    [Fact]
    public void LinesWrittenFromSeveralThreadsAtOnce_AreAllCountedKeptAndPassedOn()
    {
        // A windowed run builds its game on another thread while the frame loop's side opens the window,
        // and both write to the run's log.
        const int threads = 8, lines = 20000;
        var log = new Logger { KeepRecent = threads * lines };
        int passedOn = 0;
        log.AddSink(_ => passedOn++);

        using var start = new Barrier(threads);
        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < lines; i++)
            {
                if (i % 2 == 0) log.Warning($"{t}:{i}");
                else log.Error($"{t}:{i}");
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        writers.ForEach(w => w.Join());

        Assert.Equal(threads * lines / 2, log.WarningCount);
        Assert.Equal(threads * lines / 2, log.ErrorCount);
        Assert.Equal(threads * lines, passedOn);
        Assert.Equal(threads * lines, log.Recent.Count);
        Assert.Equal(threads * lines, log.Recent.Select(e => e.Message).Distinct().Count());
    }
}
