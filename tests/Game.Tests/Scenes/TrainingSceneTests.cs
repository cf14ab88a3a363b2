/*
 * Loads the real training scene headless and checks its wiring, its VR heights and whether its
 * quiz texts fit. Load builds an engine, registers the scenes for a play mode, runs half a second
 * and hands back the engine with the scene's SistemaGeneral; the tests then read the loaded scene
 * through that controller and through static SceneObject lookups. The caller owns the engine, so
 * each test disposes it with a using block once its checks are done.
 */
using System.Numerics;
using System.Reflection;
using Vexa.Game.Scenes;
using Vexa.Game.Scenes.Training;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

public class TrainingSceneTests
{
    /// <summary>
    /// Gives the caller an engine to dispose. A null xr leaves the engine without an attached
    /// runtime, even in VR mode.
    /// </summary>
    private static (Engine Engine, SistemaGeneral Sistema) Load(PlayMode mode, SimulatedXrRuntime? xr = null)
    {
        var engine = new Engine();
        // Attached before the scene loads, so the rig finds the runtime and any head pose already
        // set on it from its first frame.
        if (xr != null) XrRuntime.Attach(engine, xr);
        GameScenes.Register(engine.Scenes, mode);
        Assert.Equal(2, engine.Scenes.IndexOf("training"));
        engine.Scenes.LoadNow(GameScenes.Training);
        // Start-up code gets half a second of engine time before the controller is looked up and
        // its references are read.
        HeadlessRunner.Run(engine, 0.5);
        return (engine, SceneObject.FindWithTag(TrainingNames.GameController)!.GetComponent<SistemaGeneral>()!);
    }

    [Theory]
    [InlineData(PlayMode.Pc)]
    [InlineData(PlayMode.Vr)]
    public void The_scene_wires_every_reference_of_the_controller_and_the_touchable_names(PlayMode mode)
    {
        (Engine engine, SistemaGeneral sistema) = Load(mode);
        using (engine)
        {
            // Reflection covers a public field added later without a change here. A field of a
            // value type is boxed and so passes whatever it holds.
            foreach (FieldInfo field in typeof(SistemaGeneral).GetFields(BindingFlags.Public | BindingFlags.Instance))
                Assert.True(field.GetValue(sistema) != null, $"{field.Name} is not set");
            Assert.Equal((15, 5, 2, 3), (sistema.sprites!.Length, sistema.efectosSonido!.Length, sistema.videos!.Length, sistema.posiciones_dispositivo!.Length));
            Assert.Equal([TrainingNames.LockerRoomMark, TrainingNames.PitchMark], sistema.marcas_KAV!.Select(m => m.Name));
            Assert.Equal([TrainingNames.StartTrigger, TrainingNames.ReturnTrigger], sistema.triggersFisicos!.Select(m => m.Name));
            // The collider may sit on a child, so its own object's name has to match the mark or
            // trigger that holds it.
            Assert.All(sistema.marcas_KAV!.Concat(sistema.triggersFisicos!), m => Assert.Equal(m.Name, m.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Name));
            Assert.Equal(["Posicion 1", "Posicion 2", "Posicion 3"], sistema.campo!.GetComponentsInChildren<PuntoCampo>(includeInactive: true).Select(p => p.Name));
            Assert.Equal((0, "Bienvenido a KAV"), (sistema.Paso, sistema.txt_Pantalla!.Content));
            Assert.Same(sistema.posiciones_dispositivo[0], sistema.dispositivo!.Transform.Parent);
            Assert.Equal(mode == PlayMode.Pc, SceneObject.FindFirstOfType<ControlesPC>() != null);
            var finger = SceneObject.Find("Dedo")!;
            // A dynamic body without gravity: physics still moves the finger, but it does not
            // fall.
            Assert.Equal((false, false), (finger.GetComponent<RigidBody>()!.UseGravity, finger.GetComponent<RigidBody>()!.IsKinematic));

            // The lights: the pitch's standby on and its floodlights off, at most four point lights at once.
            Light[] lights = [.. SceneObject.Find("Vestuario")!.GetComponentsInChildren<Light>(), .. SceneObject.Find("Campo")!.GetComponentsInChildren<Light>(includeInactive: true)];
            // Counts afresh at each call, so the same limit can be checked before and after the
            // portal is activated.
            int Points() => lights.Count(l => l.Type == LightType.Point && l.IsActiveAndEnabled);
            Assert.Equal(5, lights.Length);
            Assert.True(Points() <= 4);
            sistema.ActivarPortal(0);
            Assert.True(Points() <= 4);
        }
    }

    /// <summary>
    /// The rig sizes its body to the head (at least 1 m without a headset), which moves its origin up and down;
    /// the device's places stay where the layout puts them from the feet, with the emulator or a headset at any height.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1.6f)]
    [InlineData(1.2f)]
    public void In_vr_the_devices_places_stand_at_their_height_above_the_feet_whatever_the_head_height(float? head)
    {
        var xr = new SimulatedXrRuntime();
        // A null head sets neither presence nor position, which is the case without a headset.
        if (head is float height)
        {
            xr.Head.Set(XrUsages.UserPresence, true);
            xr.Head.Set(XrUsages.DevicePosition, new Vector3(0f, height, 0f));
        }
        (Engine engine, SistemaGeneral sistema) = Load(PlayMode.Vr, xr);
        using (engine)
        {
            for (int i = 0; i < TrainingLayout.DevicePlaces.Length; i++)
            {
                // The expected point has no head height in it, so an origin shift leaking into the
                // places fails the test: heads at 1.6 m and 1.2 m differ by 0.4 m, against a
                // tolerance of 1 mm.
                Vector3 at = sistema.posiciones_dispositivo![i].Position, expected = TrainingLayout.Start + TrainingLayout.DevicePlaces[i];
                Assert.True(Vector3.Distance(at, expected) < 0.001f, $"place {i} at {at}, not {expected}");
            }
        }
    }

    /// <summary>Every question, option and result line of both quizzes fits its box on the panel, wrapped.</summary>
    [Fact]
    public void Every_quiz_text_fits_its_box_on_the_panel()
    {
        (Engine engine, SistemaGeneral sistema) = Load(PlayMode.Pc);
        using (engine)
        {
            sistema._cuestionario!.SetActive(true);
            Text[] boxes = sistema.textos_cuestionario!;
            // Box 0 holds the question or the results heading, and box 2 the two-line score.
            var texts = new List<(int Box, string Text)> { (0, TrainingTexts.Resultados), (2, "Aciertos => 5\nFallos => 5") };
            foreach (Cuestionario quiz in new[] { TrainingTexts.CuestionarioUno, TrainingTexts.CuestionarioDos })
                for (int q = 0; q < quiz.Count; q++)
                {
                    texts.Add((0, quiz.Preguntas[q]));
                    // Options follow the question's box, so option 2 goes to box 3.
                    for (int o = 0; o < 3; o++) texts.Add((o + 1, quiz.Opciones[q][o]));
                }
            foreach ((int box, string text) in texts)
            {
                Text field = boxes[box];
                // The boxes are reused, so the content must be set before the layout is read, or
                // the previous text would be measured.
                field.Content = text;
                Rect rect = field.RectTransform.Rect;
                Assert.True(field.Layout.PreferredHeight <= rect.Height && field.Layout.PreferredWidth <= rect.Width,
                    $"\"{text}\" needs {field.Layout.PreferredWidth} x {field.Layout.PreferredHeight}, its box is {rect.Width} x {rect.Height}");
            }
        }
    }
}
