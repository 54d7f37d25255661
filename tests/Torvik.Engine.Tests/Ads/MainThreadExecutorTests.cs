/*
 * Checks the queue that hands actions from other threads to the thread that calls Pump. Run only
 * queues an action; Pump executes what is waiting and returns how many it took. The queue and the
 * log sink are static, so the constructor and Dispose clear the one and swap the other around each
 * test.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

[Collection(AdsCollection.Name)]
public sealed class MainThreadExecutorTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the sink that was in
    /// place before the test's own replaces it.
    /// </summary>
    private readonly Action<string, string> previousSink = AdsLog.Sink;
    private readonly List<string> logged = [];

    public MainThreadExecutorTests()
    {
        MainThreadExecutor.Clear();
        AdsLog.Sink = (level, message) =>
        {
            lock (logged) logged.Add(level + ": " + message);
        };
    }

    public void Dispose()
    {
        AdsLog.Sink = previousSink;
        MainThreadExecutor.Clear();
    }

    [Fact]
    public void Actions_run_only_on_pump_in_order_and_a_throwing_one_does_not_stop_the_rest()
    {
        var ran = new List<string>();

        MainThreadExecutor.Run(() => ran.Add("a"));
        MainThreadExecutor.Run(() => throw new InvalidOperationException("boom"));
        MainThreadExecutor.Run(() =>
        {
            ran.Add("b");
            MainThreadExecutor.Run(() => ran.Add("queued while pumping"));
        });
        Assert.Empty(ran);

        // The count of 3 includes the action that threw. The action queued during the pump is left
        // for the next one, so an action that requeues itself cannot keep a pump from ending.
        Assert.Equal(3, MainThreadExecutor.Pump());
        Assert.Equal(["a", "b"], ran);
        Assert.Contains(logged, line => line.StartsWith("Error: ", StringComparison.Ordinal) && line.Contains("boom", StringComparison.Ordinal));

        Assert.Equal(1, MainThreadExecutor.Pump());
        Assert.Equal(["a", "b", "queued while pumping"], ran);
        Assert.Equal(0, MainThreadExecutor.Pump());
    }

    [Fact]
    public void Actions_handed_over_from_many_threads_all_run_on_the_pumping_thread()
    {
        int pumper = Environment.CurrentManagedThreadId;
        int count = 0;
        int offThread = 0;
        Thread[] threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    MainThreadExecutor.Run(() =>
                    {
                        // The counters need no lock because the actions run on the pumping thread,
                        // not on the threads that queue them.
                        count++;
                        if (Environment.CurrentManagedThreadId != pumper) offThread++;
                    });
                }
            });
            threads[t].Start();
        }
        // Joining first ensures that all 4 × 250 = 1000 actions are queued before the single pump.
        foreach (Thread thread in threads) thread.Join();

        MainThreadExecutor.Pump();

        Assert.Equal(1000, count);
        Assert.Equal(0, offThread);
    }
}
