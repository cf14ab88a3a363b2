/*
 * Assembles the training scene in steps and wires its parts to one controller. Build is an
 * iterator: each yield reports the progress so far and gives control back to the caller, and the
 * next stage runs only when the caller asks for it. The order follows the dependencies: the places
 * come first, then the player's body, then the device and the portal that need that body, then the
 * media, and last the controller that refers to all of them. The play mode decides the body at the
 * start and the input and interface at the end.
 */
using System.Numerics;
using Vexa.Game.Scenes.Training;
using Vexa.Game.Training;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes;

/// <summary>
/// Build index 2: KAV, the football training. The locker room with the device, the television, the quiz
/// panel and the pitch model; the pitch with its lights and situations; the portal pair between them; the
/// player of the play mode with the finger. The training controller is tagged "GameController".
/// </summary>
public sealed class TrainingSceneBuilder(PlayMode mode) : ISceneBuilder
{
    public const string OptionImages = "images/training/options";
    /// <summary>
    /// The position in this array is the position in the controller's videos, so reordering it
    /// changes which lesson plays.
    /// </summary>
    public static readonly string[] Lessons = ["videos/leccion1.avi", "videos/leccion2.avi"];
    /// <summary>[0] back, [1] next, [2] select, [3] confirm a situation, [4] position picked.</summary>
    public static readonly string[] Effects = ["atras", "siguiente", "seleccionar", "confirmar", "posicion"];

    public string Name => "training";

    /// <summary>
    /// Nothing is built by the call itself; the caller has to enumerate to the end, or the scene
    /// stays without its controller and input.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var palette = new Palette();
        TrainingLayers.Configure(Engine.Current);
        Lighting();
        // One pair, on then off, shared by the marks of the locker room and the pitch.
        AudioClip[] chimes = [GameAssets.Clip("sounds/training/marca_on.wav"), GameAssets.Clip("sounds/training/marca_off.wav")];
        LockerRoom room = LockerRoomBuilder.Build(Node("Vestuario", null), palette, chimes);
        yield return 0.3f;
        Pitch pitch = PitchBuilder.Build(Node("Campo", null), palette, chimes);
        yield return 0.5f;

        SceneObject players = Node("Jugador", null);
        TrainingBody body = mode == PlayMode.Vr ? TrainingBodies.Vr(players) : TrainingBodies.Desktop(players);
        // Only the first finger is kept, for the desktop controls below. The desktop has a single
        // tip, so the loop after this adds nothing; in VR the first tip is the right hand's and
        // the loop adds the left.
        SeguirPunta finger = TrainingBodies.Finger(players, body.IndexTips[0]);
        for (int i = 1; i < body.IndexTips.Length; i++) TrainingBodies.Finger(players, body.IndexTips[i]);
        // The device starts as a child of the body's first place, so it travels with the player
        // from the beginning.
        TrainingDevice device = DeviceBuilder.Build(body.DevicePlaces[0].SceneObject, palette,
            [GameAssets.Sprite("images/training/hints/tv.png"), GameAssets.Sprite("images/training/hints/device.png")]);
        // Needs the finished body, because its root is made the object that the portals carry.
        SceneObject portal = PortalPairBuilder.Build(Node("Viaje", null), palette, body.Root.Transform);
        yield return 0.7f;

        // The images are named by number, 0.png to 14.png, and each keeps its number as its index.
        var sprites = new Sprite[15];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = GameAssets.Sprite($"{OptionImages}/{i}.png");
        var effects = new AudioClip[Effects.Length];
        for (int i = 0; i < effects.Length; i++) effects[i] = GameAssets.Clip($"sounds/training/{Effects[i]}.wav");
        var videos = new Platform.Video.VideoClip[Lessons.Length];
        for (int i = 0; i < videos.Length; i++) videos[i] = GameAssets.Video(Lessons[i]);
        yield return 0.9f;

        SceneObject controllerObject = Node("GameController", null);
        controllerObject.Tag = TrainingNames.GameController;
        SistemaGeneral sistema = controllerObject.AddComponent<SistemaGeneral>(s =>
        {
            s.dispositivo = device.Root;
            s.posiciones_dispositivo = body.DevicePlaces;
            s.txt_Pantalla = device.Screen;
            s.img_opciones = device.OptionImage;
            s.img_descpantalla = device.Hints;
            s.videoPlayer = device.Player;
            s.videoPlayerTV = room.Television;
            s.videos = videos;
            s.sprites = sprites;
            s.efectosSonido = effects;
            s.campo = room.PitchModel;
            // The sequences were created in order, so index 0 is Situacion1. They can be collected
            // although the timeline is inactive.
            s.situaciones = Children(pitch.Timeline);
            s.particulas_sel = room.Marker;
            // Here the locker room comes first and the pitch second; the physical triggers below
            // run the other way, pitch first.
            s.marcas_KAV = [room.Mark, pitch.Mark];
            s.portal = portal;
            // [0] is the pad on the pitch that starts the situations, [1] the one in the locker
            // room.
            s.triggersFisicos = [pitch.StartPad, room.ReturnPad];
            s._cuestionario = room.QuizPanel;
            s.textos_cuestionario = room.QuizTexts;
            s.resultadosSituacion = new int[2];
            s.btn_cambioPantalla = device.SoundSwitchRoot;
            s.timeline = pitch.Timeline;
            s.luces = pitch.Lights;
        });
        // The device's buttons drive the controller through these events, in either play mode.
        device.Left.Pulsado += sistema.PasoAnt;
        device.Centre.Pulsado += sistema.SeleccionarOpcion;
        device.Right.Pulsado += sistema.PasoSig;
        device.SoundSwitch.Pulsado += sistema.CambiarPantallaVideo;

        // The desktop keys get the same four button objects that were wired above, along with the
        // finger and the camera used for pointing.
        if (mode != PlayMode.Vr)
        {
            body.Root.AddComponent<ControlesPC>(c =>
            {
                c.sistema = sistema;
                c.botonIzquierdo = device.Left;
                c.botonCentral = device.Centre;
                c.botonDerecho = device.Right;
                c.botonSonido = device.SoundSwitch;
                c.dedo = finger;
                c.camara = body.Camera;
                // The player's own layers are left out, so that the body and the finger don't
                // block what the crosshair points at.
                c.ignorar = TrainingLayers.Own;
            });
            DesktopOverlay.Build(Node("Interfaz", null));
        }
        else VrCanvases.Reach(scene);
        // Reported only after the wiring, so full progress means the scene is complete.
        yield return 1f;
    }

    /// <summary>
    /// Direct children only, in hierarchy order; a parent without children gives an empty array.
    /// </summary>
    private static SceneObject[] Children(SceneObject parent)
    {
        var children = new SceneObject[parent.Transform.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = parent.Transform.GetChild(i).SceneObject;
        return children;
    }

    /// <summary>
    /// One set of light and fog serves both places. Fog starts at 60 m, so it leaves the 10 m room
    /// clear and barely touches the pitch, even from corner to corner (about 72 m).
    /// </summary>
    private static void Lighting()
    {
        Sun("Luna", new Vector3(0, 40, 0), Rotations.Euler(40f, 30f, 0f), new Color(0.75f, 0.8f, 1f), 0.45f);
        Atmosphere(new Color(0.36f, 0.38f, 0.44f), new Color(0.12f, 0.2f, 0.42f), new Color(0.85f, 0.55f, 0.42f), new Color(0.1f, 0.16f, 0.12f),
            fogStart: 60f, fogEnd: 220f);
    }
}
