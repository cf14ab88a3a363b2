using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The desktop and touch throw in the real sorting area, at common frame rates.</summary>
public class SortingThrowTests
{
    /// <summary>The pieces that land flattest and widest (newspaper, cardboard box, banana peel): the first to slip through a thin floor.</summary>
    private static readonly int[] FlatPieces = [2, 3, 5];

    public static TheoryData<int, int> FrameRatesAndBins()
    {
        var data = new TheoryData<int, int>();
        foreach (int fps in new[] { 5, 10, 30, 60, 90, 120, 144 })
            for (int bin = 1; bin <= 4; bin++) data.Add(fps, bin);
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameRatesAndBins))]
    public void A_piece_thrown_into_a_bin_lands_in_it(int fps, int bin)
    {
        double dt = 1.0 / fps;
        using var scene = RecyclingScene.Load(PlayMode.Pc);
        scene.Game.Step(1, dt);
        Lanzador launcher = scene.Launcher;
        SceneObject[] templates = launcher.plantillas!;
        var landed = new List<string>();
        foreach (int model in FlatPieces)
        {
            // The launcher draws among its templates: give it only this one.
            launcher.plantillas = Enumerable.Repeat(templates[model], templates.Length).ToArray();
            if (model == FlatPieces[0]) scene.Controller.EmpezarSegundaFase();
            scene.Game.RunUntil(() => SceneObject.FindAllOfType<ALanzar>().Count == 1, limit: 5, dt);
            // Let it come to rest on the table, then throw.
            scene.Game.RunUntil(scene.Now + 0.6, dt);
            int seen = scene.Game.Log.Entries.Count;
            scene.Thrower.LanzarAPapelera(bin);
            string? first = null;
            scene.Game.RunUntil(() => (first = FirstContact(scene, seen)) != null, limit: 5, dt);
            landed.Add($"{LitterModels.Names[model]}: {first}");
            scene.Game.RunUntil(() => SceneObject.FindAllOfType<ALanzar>().Count == 0, limit: 5, dt);
        }
        Assert.All(landed, l => Assert.EndsWith($": Choco con {bin}", l));
    }

    private static string? FirstContact(RecyclingScene scene, int from)
    {
        List<Platform.Core.Logging.LogEntry> entries = scene.Game.Log.Entries;
        for (int i = from; i < entries.Count; i++)
        {
            string message = entries[i].Message;
            if (message.StartsWith("Choco con ", StringComparison.Ordinal) && Array.IndexOf(ALanzar.IgnoredNames, message["Choco con ".Length..]) < 0) return message;
        }
        return null;
    }
}
