using Raylib_cs;

namespace Vexa.Platform.Desktop.Tests.Input;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindowFixture>
{
    // Raylib has one window per process.
    public const string Name = "Raylib window";
}

/// <summary>A small raylib window on the tests' display; failing, not skipping, when there is none.</summary>
public sealed class RaylibWindowFixture : IDisposable
{
    public RaylibWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display: run the tests through ./test.sh, which starts Xvfb.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Vexa input test");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window.");
    }

    public int Width => 320;

    public int Height => 240;

    /// <summary>Lets raylib take in the events that arrived (it polls when a frame ends).</summary>
    public void PumpEvents()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>A free, shown cursor, with the pointer warp that comes with it taken in.</summary>
    public void ResetCursor()
    {
        Raylib.EnableCursor();
        Raylib.ShowCursor();
        for (int i = 0; i < 10; i++)
        {
            PumpEvents();
            Thread.Sleep(5);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
