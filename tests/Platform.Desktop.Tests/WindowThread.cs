using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Vexa.Platform.Desktop.Tests;

/// <summary>
/// The test run's one window, on a thread of its own: a GL context belongs to the thread that made it, and
/// xunit runs tests on whatever thread it likes. Without a display every drawing test fails here.
/// </summary>
internal sealed class WindowThread
{
    public const int Width = 320;
    public const int Height = 240;

    private static readonly Lazy<WindowThread> instance = new(() => new WindowThread());
    private readonly BlockingCollection<Action> work = new();
    private readonly Exception? startFailure;

    private WindowThread()
    {
        using var started = new ManualResetEventSlim();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                if (!DesktopDisplay.IsAvailable()) throw new InvalidOperationException($"drawing tests need a display ({DesktopDisplay.NoDisplayMessage}); run them through ./test.sh");
                DesktopWindow.Open("Vexa drawing tests", Width, Height, vsync: false, antialiasing: false);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            started.Set();
            if (failure != null) return;
            foreach (Action action in work.GetConsumingEnumerable()) action();
        })
        { IsBackground = true, Name = "GL" };
        thread.Start();
        started.Wait();
        startFailure = failure;
    }

    public static WindowThread Instance => instance.Value;

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it.</summary>
    public T Run<T>(Func<T> action)
    {
        if (startFailure != null) throw new InvalidOperationException("The test window could not be opened.", startFailure);
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                result = action();
            }
            catch (Exception ex)
            {
                error = ExceptionDispatchInfo.Capture(ex);
            }
            done.Set();
        });
        done.Wait();
        error?.Throw();
        return result;
    }
}
