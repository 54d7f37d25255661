/*
 * Covers the SDK's static entry points: initialization, the ad inspector and the app-state
 * notifier. Callbacks arrive on the network's worker, so each test carries the result back through
 * a task or an EventLog before asserting on it.
 */
using Torvik.Engine.Ads;

namespace Torvik.Engine.Tests.Ads;

public sealed class AdsSdkTests : AdsTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Initialize_completes_on_the_worker_with_a_status_or_none_when_it_fails(bool fails)
    {
        Network.InitializationFails = fails;
        var done = new TaskCompletionSource<(InitializationStatus?, int)>(TaskCreationOptions.RunContinuationsAsynchronously);

        AdsSdk.Initialize(status => done.SetResult((status, Environment.CurrentManagedThreadId)));
        (InitializationStatus? status, int thread) = await done.Task.WaitAsync(Patience);

        Assert.Equal(Network.WorkerThreadId, thread);
        // A failed start-up still calls back, but with a null status, and leaves IsInitialized
        // false.
        Assert.Equal(!fails, AdsSdk.IsInitialized);
        if (fails)
        {
            Assert.Null(status);
        }
        else
        {
            Assert.True(status is not null, "a working start-up gave no status");
            Assert.Equal(AdapterState.Ready, status.AdapterStatusMap[SimulatedAdNetwork.AdapterName].State);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Ad_inspector_reports_an_error_only_when_unavailable(bool available)
    {
        Network.AdInspectorAvailable = available;
        var done = new TaskCompletionSource<AdError?>(TaskCreationOptions.RunContinuationsAsynchronously);

        AdsSdk.OpenAdInspector(error => done.SetResult(error));
        AdError? error = await done.Task.WaitAsync(Patience);

        Assert.Equal(available ? null : AdErrorCode.Unavailable, error?.Code);
    }

    [Fact]
    public void App_state_changes_are_raised_once_each_in_order_on_the_worker()
    {
        // The notifier's state is static and may be left over from earlier work. Reporting
        // foreground and flushing before subscribing makes the first false below a real change.
        AppStateEventNotifier.ReportAppState(true);
        Flush();
        var log = new EventLog();
        Action<AppState> handler = state => log.Add(state.ToString());
        AppStateEventNotifier.AppStateChanged += handler;
        try
        {
            AppStateEventNotifier.ReportAppState(false);
            AppStateEventNotifier.ReportAppState(false);
            AppStateEventNotifier.ReportAppState(true);
            AppStateEventNotifier.ReportAppState(true);
            log.WaitFor("Foreground");
            // WaitFor returns at the first "Foreground", so the flush gives a duplicate raised by
            // the repeated report time to reach the log.
            Flush();
        }
        finally
        {
            // The event is static, so a handler left subscribed would outlive this test.
            AppStateEventNotifier.AppStateChanged -= handler;
        }

        Assert.Equal(["Background", "Foreground"], log.Entries);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, log.Threads);
        Assert.Equal(AppState.Foreground, AppStateEventNotifier.CurrentState);
    }
}
