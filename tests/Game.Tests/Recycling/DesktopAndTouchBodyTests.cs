/*
 * Tests the two player bodies: FPSController, driven by mouse and keys, and PlayerController,
 * driven by joysticks. WithScript feeds timed key and mouse events to the engine, and DesktopBody
 * builds what a throw needs: tagged path roots, a tagged thrower and the body itself. Throws are
 * then read from outside, through the puedeLanzar flag, the thrower's position and animation, and
 * the error log. The joystick test wires its own body, since it needs neither paths nor a script.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Recycling;

public class DesktopAndTouchBodyTests
{
    /// <summary>
    /// Script lines start with a time in seconds on the engine's clock, so an event takes effect
    /// when the test steps past that time.
    /// </summary>
    private static GameFixture WithScript(string script)
    {
        var f = new GameFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), f.Engine));
        return f;
    }

    /// <param name="bluePoints">Marker points of bin 2's path (the others have one); below 0, no path root at all.</param>
    private static FPSController DesktopBody(int bluePoints = 1)
    {
        // Every path point gets its bin number as X, so the thrower's X after a throw tells which
        // path it took: 1 for bin 1, 4 for bin 4.
        for (int kind = 1; kind <= 4; kind++)
        {
            int points = kind == 2 ? bluePoints : 1;
            // Skipping the root leaves no object with this bin's tag, which is the case of the
            // missing path.
            if (points < 0) continue;
            var root = new SceneObject($"Camino{kind}") { Tag = ParabolaController.RootTagOf(kind)! };
            for (int p = 0; p < points; p++)
            {
                var point = new SceneObject($"P{p}");
                point.Transform.SetParent(root.Transform, false);
                point.Transform.Position = new Vector3(kind, p, 0);
            }
        }
        var thrower = new SceneObject("Lanzamiento") { Tag = RecyclingTags.Thrower };
        // Without Autostart the thrower rests until a throw starts it, so Animation can serve as
        // proof of a throw.
        thrower.AddComponent<ParabolaController>(p => p.Autostart = false);
        var body = new SceneObject("PlayerFPS");
        // Inactive until the camera and flags are assigned, so that FPSController does not start
        // without them.
        body.SetActive(false);
        body.AddComponent<CharacterController>();
        Platform.Rendering.Camera camera = new SceneObject("Camara").AddComponent<Platform.Rendering.Camera>();
        camera.Transform.SetParent(body.Transform, false);
        // Throwing is allowed and walking is not; a test that needs the body to walk sets canMove
        // afterwards.
        FPSController fps = body.AddComponent<FPSController>(c => { c.playerCamera = camera; c.canMove = false; c.puedeLanzar = true; });
        body.SetActive(true);
        return fps;
    }

    [Fact]
    public void A_held_throw_key_throws_every_2_5_s_and_two_keys_throw_in_the_same_frame()
    {
        using GameFixture f = WithScript("""
            1.0 key x down
            1.0 key b down
            1.1 key b up
            6.2 key x up
            """);
        FPSController fps = DesktopBody();
        var thrower = SceneObject.FindWithTag(RecyclingTags.Thrower)!.Transform;
        var throws = new List<(double Time, float X)>();
        bool could = fps.puedeLanzar;
        while (f.Now < 7)
        {
            f.Step();
            // A throw shows as puedeLanzar going from true to false between two frames. The first
            // comes in frame 90; its pause ends in frame 315, too late for that frame's updates,
            // so the next comes in frame 316, at 3.51 s. The same count from there gives frame
            // 542, at 6.02 s.
            if (could && !fps.puedeLanzar) throws.Add((Math.Round(f.Now, 2), thrower.Position.X));
            could = fps.puedeLanzar;
        }

        // At 1.0 s X and B both throw (B's path, tested later, wins); X again in the first frame after each
        // 2.5 s pause (the pause ends after the frame's updates).
        Assert.Equal(new[] { (1.0, 4f), (3.51, 1f), (6.02, 1f) }, throws);
    }

    /// <summary>
    /// -1 leaves out the root of bin 2, while 2 gives its path a number of points that cannot form
    /// a curve.
    /// </summary>
    [Theory]
    [InlineData(-1, "No hay camino a la papelera 2: ningún objeto con la etiqueta \"azul\"")]
    [InlineData(2, ParabolaFly.OddPointsError)]
    public void A_throw_whose_path_cannot_be_built_is_logged_once_and_the_body_walks_on(int bluePoints, string error)
    {
        using GameFixture f = WithScript("""
            0.5 key c down
            0.5 key w down
            2.0 key w up
            2.5 key c up
            2.6 key x down
            2.7 key x up
            """);
        FPSController fps = DesktopBody(bluePoints);
        fps.canMove = true;
        ParabolaController thrower = SceneObject.FindWithTag(RecyclingTags.Thrower)!.GetComponent<ParabolaController>()!;

        // C is held for two seconds, about 180 frames, so a single error entry shows that the
        // failure is not logged again on each frame.
        f.RunUntil(2.5);
        Assert.Equal([error], f.Log.Messages(Platform.Core.Logging.LogLevel.Error));
        Assert.Empty(f.Log.Messages(Platform.Core.Logging.LogLevel.Warning));
        Assert.True(fps.Transform.Position.Z > 1f, $"the body walked on (to {fps.Transform.Position})");
        Assert.True(fps.puedeLanzar, "a throw that did not happen starts no pause");
        Assert.False(thrower.Animation);

        // X goes down at 2.6 s, after C is released, and bin 1 has a usable path; the throw must
        // start at once because the failed ones left no pause behind.
        f.RunUntil(2.65);
        Assert.True(thrower.Animation, "the other bins still throw");
        Assert.False(fps.puedeLanzar);
    }

    [Fact]
    public void The_mouse_turns_the_body_while_it_may_not_move_and_a_second_language_key_does_nothing()
    {
        using GameFixture f = WithScript("""
            0.5 mouse move 50 0
            1.0 key 3 down
            1.1 key 3 up
            1.5 key 1 down
            1.6 key 1 up
            """);
        // The tag lets the body find this controller; key 3 then stores language index 2 in it.
        var controller = new SceneObject("GameController") { Tag = RecyclingTags.GameController }.AddComponent<GameController>();
        FPSController fps = DesktopBody();
        f.RunUntil(0.6);
        Assert.False(fps.canMove);
        // The scripted movement of 50 is scaled by 0.1 and then by lookSpeed to give degrees.
        Assert.Equal(50 * 0.1f * fps.lookSpeed, fps.Transform.EulerAngles.Y, 2);

        // Key 1 would choose index 0, but the first choice has already cleared puedeEscogerIdioma,
        // so index 2 stays.
        f.RunUntil(2);
        Assert.Equal(2, controller.idioma);
        Assert.False(fps.puedeEscogerIdioma);
    }

    [Fact]
    public void Switching_the_controller_off_twice_leaves_it_on()
    {
        using var f = new GameFixture();
        FPSController fps = DesktopBody();
        f.Step();
        CharacterController controller = fps.GetComponent<CharacterController>()!;

        // The call flips Enabled rather than forcing it to false, so callers have to count their
        // calls: the second one undoes the first.
        fps.ApagarController();
        Assert.False(controller.Enabled);
        fps.ApagarController();
        Assert.True(controller.Enabled);
    }

    [Fact]
    public void The_joystick_body_at_rest_rewrites_its_speed_to_0_7_in_the_first_frame()
    {
        using var f = new GameFixture();
        var body = new SceneObject("PlayerJoystick");
        body.SetActive(false);
        // With gravity off, any velocity left after the frame would have to come from
        // PlayerController.
        RigidBody rigid = body.AddComponent<RigidBody>(b => b.UseGravity = false);
        body.AddComponent<BoxCollider>();
        FixedJoystick move = new SceneObject("Mover").AddComponent<FixedJoystick>();
        FixedJoystick look = new SceneObject("Mirar").AddComponent<FixedJoystick>();
        Platform.Rendering.Camera camera = new SceneObject("Camara").AddComponent<Platform.Rendering.Camera>();
        PlayerController player = body.AddComponent<PlayerController>(p => { p.canMove = true; p.playerCamera = camera; });
        // Wire hands over the body and both joysticks before activation; nobody moves the sticks,
        // so they report rest.
        player.Wire(rigid, move, look);
        body.SetActive(true);
        Assert.Equal(4.5f, player.walkSpeed);

        // One frame is enough to replace the 4.5 checked above, so a walkSpeed set beforehand does
        // not survive a body at rest.
        f.Step();

        Assert.Equal(0.7f, player.walkSpeed);
        Assert.Equal(Vector3.Zero, rigid.Velocity);
    }
}
