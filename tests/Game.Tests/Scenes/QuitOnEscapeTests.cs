/*
 * Runs each scene and mode with a script that presses Esc at a given time, and checks that the
 * engine asks to quit then and not before. The simulated XR runtime, the input source and the
 * scenes are all in place before the scene is loaded.
 */
using System.Globalization;
using Vexa.Game.Scenes;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>Esc closes both games in every mode they play in, with their closing line once (the sandbox has its own test).</summary>
public class QuitOnEscapeTests
{
    [Theory]
    [InlineData(GameScenes.Intro, PlayMode.Pc, 1.0)]
    [InlineData(GameScenes.Intro, PlayMode.Touch, 1.0)]
    [InlineData(GameScenes.Intro, PlayMode.Vr, 1.0)]
    [InlineData(GameScenes.Intro, PlayMode.Pc, 10.0)] // once the splash has given way to the park
    [InlineData(GameScenes.Recycling, PlayMode.Pc, 1.0)]
    [InlineData(GameScenes.Recycling, PlayMode.Touch, 1.0)]
    [InlineData(GameScenes.Recycling, PlayMode.Vr, 1.0)]
    [InlineData(GameScenes.Training, PlayMode.Pc, 1.0)]
    [InlineData(GameScenes.Training, PlayMode.Vr, 1.0)]
    public void Esc_closes_the_game_with_its_closing_line_once(int scene, PlayMode mode, double at)
    {
        using var harness = new GameFixture();
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        // The invariant culture keeps the decimal point: 1.1 must not become "1,1" on a machine
        // with another culture.
        string time = at.ToString(CultureInfo.InvariantCulture), up = (at + 0.1).ToString(CultureInfo.InvariantCulture);
        harness.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse($"{time} key escape down\n{up} key escape up\n"), harness.Engine));
        GameScenes.Register(harness.Engine.Scenes, mode);
        harness.Engine.Scenes.LoadNow(scene);

        // Stopping 0.05 s short of the key press shows that nothing else had asked to quit.
        harness.RunUntil(at - 0.05);
        Assert.False(harness.Engine.QuitRequested);
        harness.RunUntil(() => harness.Engine.QuitRequested, limit: at + 1);

        // The quit must come at the key's own time, to two decimals, and the closing line must be
        // logged exactly once.
        Assert.Equal(at, harness.Engine.Clock.TimeExact, 2);
        Assert.Single(harness.Log.Entries, e => e.Message == QuitOnEscape.ClosingLine);
    }
}
