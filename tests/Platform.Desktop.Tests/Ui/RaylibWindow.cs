using System.Collections.Concurrent;
using Raylib_cs;

namespace Vexa.Platform.Desktop.Tests.Ui;

/// <summary>
/// One raylib window for the drawing tests, owned by a thread of its own: GL works only on the thread that
/// made the context, and xunit may run consecutive tests on different threads. Without a display it fails
/// (never skips), naming what to run.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;

    public RaylibWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The drawing tests need a display: run ./test.sh, which starts Xvfb when there is none.");
        thread = new Thread(Loop) { IsBackground = true, Name = "raylib" };
        thread.Start();
        Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Vexa UI tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window on the display.");
        });
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it.</summary>
    public void Run(Action action) => Run<object?>(() => { action(); return null; });

    public T Run<T>(Func<T> function)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(function());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        foreach (Action action in work.GetConsumingEnumerable()) action();
    }

    public void Dispose()
    {
        Run(Raylib.CloseWindow);
        work.CompleteAdding();
        thread.Join();
    }
}

// Raylib has one window per process: the collection runs alone, after the other window's collection closed it.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibDrawingCollection : ICollectionFixture<RaylibWindow>
{
    public const string Name = "Raylib drawing";
}
