/*
 * Assembles the tablet as a tree of objects under one scaled root and returns a TrainingDevice
 * holding the parts that are used later. Build lays the shell, bezel, video quad and text canvas
 * one in front of the other towards −z, then adds the buttons through Button. The sound switch and
 * its hints hang from a root of their own, which starts hidden. Nothing plays by itself: the audio
 * sources and the video player have PlayOnAwake off.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The training device: a tablet with a video screen under a world canvas (option image and text), three push
/// buttons below it, the sound switch with its hint on the right and a speaker on the left. Its front is
/// its −z side.
/// </summary>
public static class DeviceBuilder
{
    /// <summary>The device's parts are laid out at full size and the whole shown at this scale.</summary>
    public const float Scale = 0.85f;
    public const float Width = 0.46f, Height = 0.34f;
    public const float ScreenWidth = 0.336f, ScreenHeight = 0.189f;
    /// <summary>
    /// Front is the shell's front face, half of its 0.025 thickness towards −z; change the two
    /// together. Parts on the front are placed relative to it.
    /// </summary>
    private const float ScreenY = 0.045f, ButtonY = -0.105f, Front = -0.0125f;
    /// <summary>
    /// Maps 640 canvas units onto the screen's width, 0.000525 per unit. The canvas's 360 units
    /// then come to 0.189, exactly ScreenHeight, so a screen of other proportions needs another
    /// canvas size too.
    /// </summary>
    private const float CanvasScale = ScreenWidth / 640f;
    private static readonly Color Shell = new(0.13f, 0.15f, 0.17f);
    private static readonly Color Bezel = new(0.05f, 0.06f, 0.07f);
    private static readonly Color ButtonBase = new(0.3f, 0.32f, 0.35f);
    private static readonly Color Arrow = new(0.95f, 0.72f, 0.25f);
    private static readonly Color Go = new(0.3f, 0.82f, 0.42f);
    private static readonly Color Switch = new(0.35f, 0.62f, 0.95f);

    public static TrainingDevice Build(SceneObject parent, Palette palette, Sprite[] hints)
    {
        SceneObject device = Node("Dispositivo", parent);
        // Child positions and sizes are multiplied by this, so the 0.46 wide shell shows about
        // 0.39 wide.
        device.Transform.LocalScale = new Vector3(Scale);
        device.Layer = TrainingLayers.Device;
        device.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.5f; });
        Shape("Carcasa", device, MeshBuilder.Box(Width, Height, 0.025f), palette.Lit(Shell), Vector3.Zero);
        Shape("Marco", device, MeshBuilder.Box(ScreenWidth + 0.014f, ScreenHeight + 0.014f, 0.004f), palette.Unlit(Bezel), new Vector3(0, ScreenY, Front - 0.001f));
        Shape("Altavoz", device, MeshBuilder.Cylinder(0.018f, 0.004f, 24), palette.Unlit(Bezel), new Vector3(-0.2f, ScreenY, Front - 0.001f), Rotations.Euler(-90, 0, 0));

        // The bezel's front face lies 0.003 before Front, the video quad 0.0035 and the canvas
        // 0.0045. Keep that order, or the bezel hides the picture or the picture hides the text.
        // Black() makes a new material per call, so this screen shares none with the television.
        SceneObject screen = Shape("PantallaVideo", device, MeshBuilder.Quad(ScreenWidth, ScreenHeight), Black(), new Vector3(0, ScreenY, Front - 0.0035f));
        // Shape has already added the MeshRenderer, which this lookup relies on.
        VideoPlayer player = screen.AddComponent<VideoPlayer>(v => { v.PlayOnAwake = false; v.TargetRenderer = screen.GetComponent<MeshRenderer>(); });
        screen.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.5f; });

        Canvas canvas = UiKit.WorldCanvas("PantallaTexto", device, new Vector3(0, ScreenY, Front - 0.0045f), null, new Vector2(640, 360), CanvasScale, 900);
        Image option = UiKit.Panel("ImagenOpcion", canvas, UiKit.Middle, Vector2.Zero, new Vector2(640, 360), Color.White);
        // The option image is stretched to fill the whole screen, whatever its own proportions.
        option.PreserveAspect = false;
        Text text = UiKit.Label("Texto", canvas, UiKit.Middle, Vector2.Zero, new Vector2(600, 330), string.Empty, 38f, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold);

        BotonDispositivo left = Button(device, "BotonIzquierdo", new Vector3(-0.1f, ButtonY, 0), palette.Lit(Arrow), palette);
        BotonDispositivo centre = Button(device, "BotonCentral", new Vector3(0, ButtonY, 0), palette.Lit(Go), palette);
        BotonDispositivo right = Button(device, "BotonDerecho", new Vector3(0.1f, ButtonY, 0), palette.Lit(Arrow), palette);
        // One unit is 0.0005 here, so labels at ±200 fall at ±0.1, right under the outer buttons.
        // Move the buttons and these offsets together.
        Canvas labels = UiKit.WorldCanvas("Rotulos", device, new Vector3(0, ButtonY - 0.042f, Front - 0.001f), null, new Vector2(800, 50), 0.4f / 800f, 800);
        foreach ((string label, float x) in new[] { ("Atrás", -200f), ("Elegir", 0f), ("Siguiente", 200f) })
            UiKit.Label(label, labels, UiKit.Middle, new Vector2(x, 0), new Vector2(190, 46), label, 30f, new Color(0.85f, 0.88f, 0.9f), TextAlignment.MiddleCenter, FontStyle.Bold);

        // The switch and its hint show and hide together.
        SceneObject switchRoot = Node("CambioPantalla", device, new Vector3(0.2f, 0f, 0f));
        BotonDispositivo soundSwitch = Button(switchRoot, "BotonSonido", Vector3.Zero, palette.Lit(Switch), palette, 0.016f);
        Canvas hintCanvas = UiKit.WorldCanvas("Pista", switchRoot, new Vector3(0, 0.06f, Front - 0.001f), null, new Vector2(128, 128), 0.045f / 128f, 128);
        // The array needs at least two sprites, the television's first and the device's second,
        // and Hints keeps that order.
        Image tvHint = UiKit.Picture("PistaTV", hintCanvas, UiKit.Middle, Vector2.Zero, new Vector2(128, 128), hints[0]);
        Image deviceHint = UiKit.Picture("PistaDispositivo", hintCanvas, UiKit.Middle, Vector2.Zero, new Vector2(128, 128), hints[1]);
        // Only the television's hint is switched off by itself, so the device's hint is the one
        // seen when the root is first shown.
        tvHint.SceneObject.SetActive(false);
        switchRoot.SetActive(false);

        return new TrainingDevice
        {
            Root = device, Screen = text, OptionImage = option, Hints = [tvHint, deviceHint], Player = player,
            Left = left, Centre = centre, Right = right, SoundSwitch = soundSwitch, SoundSwitchRoot = switchRoot,
        };
    }

    /// <summary>A quad that shows black until a video is put on it.</summary>
    public static Material Black() => new(Shader.UnlitTexture) { MainTexture = new Texture2D(1, 1, Color.Black), Name = "Pantalla apagada" };

    /// <summary>A round push button whose cap stands out of the front; the finger's collider is the button's own.</summary>
    private static BotonDispositivo Button(SceneObject parent, string name, Vector3 at, Material cap, Palette palette, float radius = 0.022f)
    {
        // The turn points the button's local +y out of the front (−z), so the y values below are
        // distances from the middle of the shell, whose face is at 0.0125.
        SceneObject button = Node(name, parent, at, Rotations.Euler(-90, 0, 0));
        button.Layer = TrainingLayers.Device;
        // The base runs from 0.0125, flush with the shell, to 0.0185, and the cap from 0.016 to
        // 0.028, sunk a little into the base so no gap shows.
        Shape("Base", button, MeshBuilder.Cylinder(radius + 0.005f, 0.006f, 28), palette.Lit(ButtonBase), new Vector3(0, 0.0155f, 0));
        SceneObject top = Shape("Tapa", button, MeshBuilder.Cylinder(radius, 0.012f, 28), cap, new Vector3(0, 0.022f, 0));
        // Reaches from 0.005 to 0.035, so it covers the cap and 0.007 in front of it, and is a
        // tenth wider than the cap.
        button.AddComponent<BoxCollider>(b => { b.Size = new Vector3(radius * 2.2f, 0.03f, radius * 2.2f); b.Center = new Vector3(0, 0.02f, 0); });
        return button.AddComponent<BotonDispositivo>(b => b.tapa = top.Transform);
    }
}
