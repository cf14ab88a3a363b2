using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Vexa.Platform.Desktop.Tests;

/// <summary>
/// The rendering tests' window, on a thread of its own: a GL context belongs to the thread that made it, and
/// xunit runs tests on whatever thread it likes. Without a display every drawing test fails here.
/// </summary>
public sealed class WindowThread : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly Exception? startFailure;

    public WindowThread()
    {
        using var started = new ManualResetEventSlim();
        Exception? failure = null;
        thread = new Thread(() =>
        {
            DesktopWindow? window = null;
            try
            {
                if (!DesktopDisplay.IsAvailable()) throw new InvalidOperationException($"drawing tests need a display ({DesktopDisplay.NoDisplayMessage}); run them through ./test.sh");
                window = DesktopWindow.Open("Vexa rendering tests", Width, Height, vsync: false);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            started.Set();
            if (window == null) return;
            using (window)
            {
                foreach (Action action in work.GetConsumingEnumerable()) action();
            }
        })
        { IsBackground = true, Name = "GL" };
        thread.Start();
        started.Wait();
        startFailure = failure;
    }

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

    /// <summary>Closes the window, so that the next collection can open its own (Raylib has one per process).</summary>
    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingWindowCollection : ICollectionFixture<WindowThread>
{
    public const string Name = "Rendering window";
}
