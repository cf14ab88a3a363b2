/*
 * Drives the training scene through ControlesPC with scripted keyboard and mouse input. Wire adds
 * four buttons, a camera and a finger to a TrainingFixture and gives the engine the timed script;
 * the tests then let game time run past its events. The key test reads a list of presses stamped
 * with game time, and the click test reads the contact line in the fixture's log.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Tests.Training;

public class DesktopControlsTests
{
    private static (BotonDispositivo[] Buttons, List<string> Pressed) Wire(TrainingFixture f, string script)
    {
        f.Game.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), f.Game.Engine));
        var pressed = new List<string>();
        BotonDispositivo[] buttons = new[] { "izquierdo", "central", "derecho", "sonido" }.Select(name =>
        {
            // The sound button hangs under the switch and the other three under the device, so
            // hiding a parent takes its buttons out of play.
            SceneObject parent = name == "sonido" ? f.SoundSwitch : f.Device;
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent.Transform, false);
            BotonDispositivo button = obj.AddComponent<BotonDispositivo>();
            button.Pulsado += () => pressed.Add($"{f.Game.Now:0.0} {name}");
            return button;
        }).ToArray();
        var eye = new SceneObject("Ojo");
        eye.Transform.Position = new Vector3(0, 1.6f, -3);
        Camera camera = eye.AddComponent<Camera>();
        var tip = new SceneObject("Punta");
        tip.Transform.Position = new Vector3(0, 5, -10);
        var finger = new SceneObject("Dedo");
        finger.Transform.Position = tip.Transform.Position;
        finger.AddComponent<RigidBody>(b => b.UseGravity = false);
        finger.AddComponent<SphereCollider>(c => c.Radius = 0.01f);
        finger.AddComponent<DedoIndice>();
        SeguirPunta follower = finger.AddComponent<SeguirPunta>(s => s.punta = tip.Transform);
        eye.AddComponent<ControlesPC>(c =>
        {
            c.sistema = f.Sistema;
            (c.botonIzquierdo, c.botonCentral, c.botonDerecho, c.botonSonido) = (buttons[0], buttons[1], buttons[2], buttons[3]);
            c.dedo = follower;
            c.camara = camera;
        });
        return (buttons, pressed);
    }

    [Fact]
    public void J_K_L_T_and_P_act_only_while_the_device_is_shown_and_T_only_with_its_switch()
    {
        using var f = new TrainingFixture();
        (_, List<string> pressed) = Wire(f, """
            0.5 key j down
            0.6 key j up
            1.0 key t down
            1.1 key t up
            1.5 key p down
            1.6 key p up
            2.5 key k down
            2.6 key k up
            3.0 key t down
            3.1 key t up
            3.5 key l down
            3.6 key l up
            4.5 key j down
            4.6 key j up
            """);
        f.Game.RunUntil(2.0);
        Assert.Equal(1, f.Sistema.PosicionDispositivo);
        f.SoundSwitch.SetActive(true);
        f.Game.RunUntil(4.0);
        f.Device.SetActive(false);
        f.Game.RunUntil(5.0);

        // T at 1.0 is missing because the switch was still hidden, and J at 4.5 because the device
        // had been hidden at 4.0. P leaves no entry, since it presses none of the four buttons;
        // its effect is the position checked above.
        Assert.Equal(["0.5 izquierdo", "2.5 central", "3.0 sonido", "3.5 derecho"], pressed);
    }

    [Theory]
    [InlineData(2.3f, true)]
    [InlineData(2.7f, false)]
    public void A_click_touches_what_the_crosshair_shows_within_2_5_m(float distance, bool touched)
    {
        using var f = new TrainingFixture();
        Wire(f, "1.0 mouse left down\n1.1 mouse left up");
        var wall = new SceneObject("Pared");
        // Half the wall's 0.1 m thickness is added so that its near face lies exactly at the
        // distance: for 2.3 the centre is at z = -0.65 and the face at -0.7, 2.3 m from the eye at
        // -3.
        wall.Transform.Position = new Vector3(0, 1.6f, -3 + distance + 0.05f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 0.1f));
        f.Mark();
        f.Game.RunUntil(1.5);
        Assert.Equal(touched, f.Lines.Contains("Me tocaron wey => Pared"));
    }
}
