using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Tests.Scenes;

/// <summary>What tells a player without sound which key throws where and how a throw went.</summary>
public class ThrowGuidanceTests
{
    [Theory]
    [InlineData(PlayMode.Pc, 4)]
    [InlineData(PlayMode.Touch, 0)]
    public void The_desktop_keys_show_on_the_bins_from_the_sorting_phase_on(PlayMode mode, int keys)
    {
        // A throw key held as the sorting starts throws at once, and pauses the throws.
        using var scene = RecyclingScene.Load(mode, "0.01 key v down\n");
        scene.Game.Step(2);
        List<SceneObject> caps = [.. Enumerable.Range(1, 4).Select(k => SceneObject.Find($"Contenedor {k}")!.Transform.Find("Tapa")?.Find("Tecla")?.SceneObject).OfType<SceneObject>()];
        Assert.Equal(keys, caps.Count);
        Assert.All(caps, c => Assert.False(c.ActiveSelf));

        // As in a game: the sorting area comes back when collecting ends, after the bodies.
        scene.Controller.segundaFase!.SetActive(false);
        scene.Controller.segundaFase.SetActive(true);
        scene.Controller.StartSequence(Later(scene.Controller));
        scene.Game.Step(3);
        Assert.All(caps, c => Assert.True(c.ActiveInHierarchy));
    }

    // The game starts the sorting phase from a sequence, after the frame's updates.
    private static System.Collections.IEnumerator Later(GameController controller)
    {
        yield return null;
        controller.EmpezarSegundaFase();
    }

    [Fact]
    public void Each_counted_throw_shows_a_tick_or_a_cross_above_the_bin_it_went_into()
    {
        using var scene = RecyclingScene.Load(PlayMode.Pc);
        scene.Game.Step();
        ResultSigns signs = SceneObject.FindAllOfType<ResultSigns>()[0];
        var shown = new List<(string Sign, float X)>();
        scene.Controller.EmpezarSegundaFase();
        for (int round = 0; round < 2; round++)
        {
            scene.Game.RunUntil(() => SceneObject.FindAllOfType<ALanzar>().Count == 1, limit: 5);
            scene.Game.RunUntil(scene.Now + 0.6);
            int kind = SceneObject.FindAllOfType<ALanzar>()[0].tipo;
            int bin = round == 0 ? kind : kind % 4 + 1;
            scene.Thrower.LanzarAPapelera(bin);
            scene.Game.RunUntil(() => signs.tick!.ActiveSelf || signs.cross!.ActiveSelf, limit: 5);
            SceneObject sign = signs.tick!.ActiveSelf ? signs.tick : signs.cross!;
            shown.Add((sign.Name, sign.Transform.Position.X - SortingAreaBuilder.BinX(bin)));
            scene.Game.RunUntil(scene.Now + signs.seconds + 0.1);
            Assert.False(signs.tick.ActiveSelf || signs.cross!.ActiveSelf, "the sign goes after a moment");
        }
        Assert.Equal([("Acierto", 0f), ("Fallo", 0f)], shown);
    }
}
