/*
 * Checks a reachability answer that is asked once on construction, then served from a cache and
 * refreshed in the background when stale. The tests replace its three inputs: the check, the clock
 * and the way work is queued. Time moves only when a test changes _now, and a queued refresh runs
 * only when RunQueued is called. The last test uses the real thread pool instead.
 */
using Storekeeper.Runtime.Device;

namespace Storekeeper.Runtime.Tests.Device;

public sealed class CachedReachabilityTests
{
    private double _now;
    private bool _online = true;
    private int _asked;
    private readonly List<Action> _queued = new();

    /// <summary>
    /// The default check counts its calls in _asked and returns _online. Both are read when the
    /// check runs, so a test can change the network after building the cache.
    /// </summary>
    private CachedReachability Cache(Func<bool>? check = null)
        => new(check ?? (() => { _asked++; return _online; }), () => _now, work => _queued.Add(work));

    /// <summary>
    /// Copies and clears the list first, so work that queues more work neither disturbs the loop
    /// nor runs in the same round.
    /// </summary>
    private void RunQueued()
    {
        var work = _queued.ToArray();
        _queued.Clear();
        foreach (var w in work) w();
    }

    [Fact]
    public void FirstAnswerIsTakenAtOnceThenReadsAreServedFromTheCacheUntilItIsStale()
    {
        var cache = Cache();
        Assert.Equal(1, _asked);
        _online = false;
        for (var i = 0; i < 100; i++) Assert.True(cache.Read());
        // Just below the limit the answer is still fresh. At exactly RefreshSeconds it is stale,
        // as the next test shows.
        _now = CachedReachability.RefreshSeconds - 0.01;
        Assert.True(cache.Read());
        Assert.Empty(_queued);
        Assert.Equal(1, _asked);
    }

    [Fact]
    public void StaleReadStartsOneRefreshOffTheFrameAndKeepsTheOldAnswerUntilItEnds()
    {
        var cache = Cache();
        _online = false;
        _now = CachedReachability.RefreshSeconds;
        Assert.True(cache.Read());
        Assert.True(cache.Read());
        Assert.Single(_queued); // a second stale read while one is asking starts no other
        Assert.Equal(1, _asked); // nothing asked on the reading thread

        RunQueued();
        Assert.Equal(2, _asked);
        Assert.False(cache.Read());

        // The next refresh waits a full period from the one before.
        _online = true;
        _now += CachedReachability.RefreshSeconds * 0.5;
        Assert.False(cache.Read());
        Assert.Empty(_queued);
        _now += CachedReachability.RefreshSeconds * 0.5;
        // This read starts the refresh and still returns the old answer, so its result is not
        // checked. The new one is visible only after RunQueued.
        cache.Read();
        RunQueued();
        Assert.True(cache.Read());
    }

    [Fact]
    public void ACheckThatThrowsCountsAsOfflineAndIsAskedAgainLater()
    {
        var fail = true;
        var cache = Cache(() => fail ? throw new InvalidOperationException("no network stack") : true);
        // The very first check throws inside the constructor, which must turn it into an offline
        // answer and not let it out.
        Assert.False(cache.Read());
        fail = false;
        _now = CachedReachability.RefreshSeconds;
        cache.Read();
        RunQueued();
        Assert.True(cache.Read());
    }

    [Fact]
    public void ReadingAllocatesNothing()
    {
        // The queue drops its work, so a refresh that gets started never ends. Allocation is
        // measured after a first read, with the delegates already made.
        var cache = new CachedReachability(() => true, () => _now, _ => { });
        cache.Read();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) { _now += 0.01; cache.Read(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RefreshesOnTheThreadPoolCostTheReadingThreadNothing()
    {
        // The window's frame reads this every frame; a refresh every few seconds of wall time must not show up there.
        var online = true;
        using var asked = new SemaphoreSlim(0);
        var cache = new CachedReachability(() => { asked.Release(); return online; }, () => _now);
        Assert.True(asked.Wait(0)); // the first answer, on the spot
        online = false;
        _now = CachedReachability.RefreshSeconds;
        // A first pass through the queue can allocate once, so it is kept out of the measurement.
        cache.Read(); // warm the queueing path once
        Assert.True(asked.Wait(TimeSpan.FromSeconds(30)));
        SpinWait.SpinUntil(() => !cache.Read(), TimeSpan.FromSeconds(30));
        Assert.False(cache.Read());

        long allocated = 0;
        for (var round = 0; round < 5; round++)
        {
            // The answers alternate, starting opposite to the cached false. The spin below can
            // therefore end only when this round's refresh has stored its answer; the semaphore
            // alone is released before that.
            online = round % 2 == 0;
            _now += CachedReachability.RefreshSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            cache.Read();
            // The counter belongs to the current thread, so what the pool thread allocates is not
            // included.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(asked.Wait(TimeSpan.FromSeconds(30)));
            var expected = online;
            Assert.True(SpinWait.SpinUntil(() => cache.Read() == expected, TimeSpan.FromSeconds(30)));
        }
        Assert.Equal(0, allocated);
    }
}
