using System.Globalization;
using System.Numerics;
using System.Text;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The real recycling scene (build index 1) loaded straight, headless, with its main components at hand.</summary>
internal sealed class RecyclingScene : IDisposable
{
    /// <summary>Screen points of the two touch sticks' centres on the default 1280×720 screen.</summary>
    public static readonly Vector2 MoveStick = new(185, 545), LookStick = new(1095, 545);

    private RecyclingScene(GameFixture game) => Game = game;

    public GameFixture Game { get; }

    public GameController Controller => SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!;

    public Lanzador Launcher => SceneObject.FindWithTag(RecyclingTags.Launcher)!.GetComponent<Lanzador>()!;

    public ParabolaController Thrower => SceneObject.FindWithTag(RecyclingTags.Thrower)!.GetComponent<ParabolaController>()!;

    public double Now => Game.Now;

    /// <param name="mode">The play mode the scene is built for.</param>
    /// <param name="script">Input script lines, or null.</param>
    /// <param name="xr">A runtime attached before the scene is built, as a headset would be, or null.</param>
    public static RecyclingScene Load(PlayMode mode, string? script = null, int seed = 3, SimulatedXrRuntime? xr = null)
    {
        var game = new GameFixture(new EngineOptions { Seed = seed });
        if (xr != null) XrRuntime.Attach(game.Engine, xr);
        GameScenes.Register(game.Engine.Scenes, mode);
        if (script != null) game.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), game.Engine));
        game.Engine.Scenes.LoadNow(GameScenes.Recycling);
        return new RecyclingScene(game);
    }

    /// <summary>A finger that lands on <paramref name="stick"/> at <paramref name="from"/>, pushes it by <paramref name="push"/> pixels and lets go at <paramref name="to"/>.</summary>
    public static string Hold(int finger, Vector2 stick, Vector2 push, double from, double to)
    {
        var lines = new StringBuilder();
        Vector2 pushed = stick + push;
        lines.AppendLine(Line(from, finger, stick, "down"));
        lines.AppendLine(Line(from + 0.05, finger, pushed, "move"));
        lines.AppendLine(Line(to, finger, pushed, "up"));
        return lines.ToString();
    }

    private static string Line(double time, int finger, Vector2 at, string what)
        => string.Create(CultureInfo.InvariantCulture, $"{time} touch {finger} {at.X} {at.Y} {what}");

    public void Dispose() => Game.Dispose();
}
