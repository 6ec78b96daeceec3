/*
 * Checks that the asset cache makes an object once per key, however many callers ask and whether
 * or not the making succeeds. Each test hands Get a maker that can be counted or told apart, then
 * compares what came back. A key also stays tied to the kind of object first made for it.
 */
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class AssetCacheTests
{
    [Fact]
    public void ManyThreadsAskingAtOnce_GetOneObject_MadeOnce()
    {
        var cache = new AssetCache();
        int made = 0;
        // The count must match the eight threads below: each waits at the barrier until all have
        // arrived, so with fewer threads the test would hang.
        using var start = new Barrier(8);
        var got = new Texture[8];
        var askers = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i] = cache.Get("cloth", () =>
            {
                Interlocked.Increment(ref made);
                Thread.Sleep(20); // still being made while the others ask
                return new Texture("cloth", 4, 4);
            });
        })).ToList();
        askers.ForEach(t => t.Start());
        askers.ForEach(t => t.Join());

        Assert.Equal(1, made);
        Assert.All(got, t => Assert.Same(got[0], t));
        Assert.NotSame(got[0], cache.Get("wood", () => new Texture("wood", 4, 4)));
    }

    [Fact]
    public void AFaultWhileMaking_ReachesEveryCaller_AndTheMakerRunsOnce()
    {
        var cache = new AssetCache();
        int tries = 0;
        // The count goes up before the throw, so one try after two failing calls shows that the
        // second caller got the kept fault, not a fresh attempt.
        Texture Broken() { tries++; throw new InvalidDataException("bad picture"); }

        Assert.Equal("bad picture", Assert.Throws<InvalidDataException>(() => cache.Get("star", Broken)).Message);
        Assert.Throws<InvalidDataException>(() => cache.Get("star", Broken));
        Assert.Equal(1, tries);
    }

    [Fact]
    public void AKeyAskedForAsAnotherKind_IsRefusedByName()
    {
        var cache = new AssetCache();
        cache.Get("cue", () => new Texture("cue", 1, 1));

        var e = Assert.Throws<InvalidOperationException>(() => cache.Get("cue", () => Mesh.Quad(1, 1)));
        Assert.Contains("cue", e.Message);
    }
}
