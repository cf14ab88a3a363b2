/*
 * Assembles the scene in steps that the caller pulls one at a time, then ties the results together
 * through one GameController. Separate builders make the parts and share one palette. The
 * controller is created early because the interface needs it, and its references are filled in
 * once the objects they point to exist. The play mode is handed to the builders that vary with it
 * and reaches the controller as two flags.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes;

/// <summary>
/// Build index 1: the park of the recycling game with its collect area, sorting area, interface and the
/// player body of the play mode.
/// </summary>
public sealed class RecyclingSceneBuilder(PlayMode mode) : ISceneBuilder
{
    /// <summary>The maker's web page, shown on the closing panel.</summary>
    public const string WebAddress = "https://vexa.example/";

    /// <summary>Seconds of each phase.</summary>
    public const int CollectSeconds = 60;
    /// <summary>
    /// Handed through SortingAreaBuilder to the launcher's own clock, whereas CollectSeconds goes
    /// to the controller.
    /// </summary>
    public const int SortingSeconds = 60;

    /// <summary>
    /// Eighteen on the ring plus twelve on the three paths, four to each. Spots fills the ring
    /// first, so a count below 18 would index past the end of its array.
    /// </summary>
    public const int SpotCount = 30;

    public string Name => "recycling";

    /// <summary>
    /// Runs lazily: each stretch of work happens when the caller asks for the next value. The
    /// values are fixed milestones rising from 0.3 to 1, not measurements. The controller is
    /// completely wired when 1 arrives, so an enumeration stopped earlier leaves some of its fields
    /// unset.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var palette = new Palette();
        RecyclingLayers.Configure(Engine.Current);
        Lighting();
        SceneObject world = Node("Parque", null);
        ParkBuilder.Build(world, palette);
        yield return 0.3f;

        SceneObject collectArea = Node("ObjetosFlotantes", null);
        Transform[] spots = Spots(collectArea);
        SceneObject[] floating = LitterTemplates.Floating(palette);
        SceneObject[] launchable = LitterTemplates.Launchable(palette, mode);
        yield return 0.5f;

        // Nothing but position tells these clips apart once the launcher holds the array, so keep
        // the order.
        AudioClip[] effects = [GameAssets.Clip("sounds/effects/launch.ogg"), GameAssets.Clip("sounds/effects/hit.ogg"),
            GameAssets.Clip("sounds/effects/end.ogg"), GameAssets.Clip("sounds/effects/miss.ogg")];
        SortingArea sorting = SortingAreaBuilder.Build(Node("Reciclaje", null), palette, launchable, effects, SortingSeconds, mode);
        yield return 0.6f;

        SceneObject controllerObject = Node("GameController", null);
        controllerObject.Tag = RecyclingTags.GameController;
        controllerObject.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; a.Volume = 0.5f; });
        GameController controller = controllerObject.AddComponent<GameController>();

        SceneObject bodies = Node("Jugadores", null);
        // Breaks a circle: the interface wants the touch body, and that body wants the interface's
        // sticks. The lambda below captures this variable rather than its value, so it gives null
        // until the body is built.
        PlayerMoveController? touchController = null;
        // Outer index is the language, in the order of LanguageFolders. The RecyclingTexts
        // constants index the same array further down, so the two orders must agree.
        Sprite[][] cards = [.. Enumerable.Range(0, GameAssets.LanguageFolders.Length).Select(GameAssets.NarrationCards)];
        string[][] captions = [.. Enumerable.Range(0, GameAssets.LanguageFolders.Length).Select(GameAssets.NarrationCaptions)];
        RecyclingUi ui = RecyclingUiBuilder.Build(Node("Interfaz", null), mode, controller, () => touchController, cards, captions);
        SceneObject desktop = PlayerBodies.Desktop(bodies, mode);
        sorting.Root.AddComponent<KeyHints>(k => { k.desktop = desktop.GetComponent<FPSController>(); k.signs = sorting.KeySigns; });
        SceneObject touch = PlayerBodies.Touch(bodies, mode, ui.MoveStick, ui.LookStick);
        touchController = touch.GetComponent<PlayerMoveController>();
        // Placed on the sticks' parent because it switches the sticks themselves off and must keep
        // running to show them again.
        ui.MoveStick.Transform.Parent!.SceneObject.AddComponent<WalkSticks>(w => { w.body = touchController; w.sticks = [ui.MoveStick.SceneObject, ui.LookStick.SceneObject]; });
        SceneObject vr = PlayerBodies.Vr(bodies, mode);
        // Assigned in every mode, so a true left by an earlier touch build is cleared.
        TouchInputModule.MouseActsAsTouch = mode == PlayMode.Touch;
        yield return 0.7f;

        controller.panelIdioma = ui.LanguagePanel;
        controller.logo = ui.Logo;
        controller.cuadrosImgCAT = cards[RecyclingTexts.Catalan];
        controller.cuadrosImgCAS = cards[RecyclingTexts.Spanish];
        controller.cuadrosImgITA = cards[RecyclingTexts.Italian];
        controller.cuadrosImgING = cards[RecyclingTexts.English];
        yield return 0.8f;
        controller.cuadrosAudioCAT = GameAssets.NarrationVoices(RecyclingTexts.Catalan);
        controller.cuadrosAudioCAS = GameAssets.NarrationVoices(RecyclingTexts.Spanish);
        controller.cuadrosAudioITA = GameAssets.NarrationVoices(RecyclingTexts.Italian);
        controller.cuadrosAudioING = GameAssets.NarrationVoices(RecyclingTexts.English);
        yield return 0.9f;
        controller.segundaFase = sorting.Root;
        controller.player = vr;
        // Places by z: the VR body stands at 27.7, the other two read at 24.8 and throw from 26.
        controller.lugarSegundaFasePlayer = sorting.VrPlace;
        controller.playerFPS = desktop;
        controller.playerMvl = touch;
        // VR has no flag of its own: both are false then.
        controller.isPC = mode == PlayMode.Pc;
        controller.isMvl = mode == PlayMode.Touch;
        controller.lugarSegundaFasePlayerPCMvlLeer = sorting.ReadPlace;
        controller.lugarSegundaFasePlayerPCMvlLanzar = sorting.ThrowPlace;
        controller.botonesCanvas = ui.ThrowButtons;
        controller.spots = spots;
        controller.plantillas = floating;
        controller.objetosFlotantes = collectArea;
        controller.tiempo = CollectSeconds;
        controller.music_back = [GameAssets.Clip("music/collect.ogg"), GameAssets.Clip("music/sorting.ogg"), GameAssets.Clip("music/jingle.ogg")];
        controller.cuadroImg = ui.Card;
        controller.cuadroAudio = ui.Voice;
        controller.cuadroTexto = ui.PanelTexts;
        controller.btn_reiniciar = ui.RestartButton;
        controller.webAddress = WebAddress;
        yield return 1f;
    }

    private static void Lighting()
    {
        Sun("Sol", new Vector3(0, 30, 0), Rotations.Euler(52f, -35f, 0f), new Color(1f, 0.96f, 0.88f), 1.05f);
        Atmosphere(new Color(0.42f, 0.46f, 0.52f), new Color(0.38f, 0.62f, 0.92f), new Color(0.8f, 0.9f, 0.98f), new Color(0.36f, 0.5f, 0.3f),
            fogStart: 35f, fogEnd: 140f);
    }

    /// <summary>Spots along the ring path and the west, east and south paths, at hand height.</summary>
    private static Transform[] Spots(SceneObject parent)
    {
        var spots = new Transform[SpotCount];
        const int onRing = 18;
        for (int i = 0; i < onRing; i++)
        {
            // Steps of 20 degrees from 10 to 350, so the gap across heading 0 is 20 degrees as
            // well.
            float angle = 360f * i / onRing + 10f;
            Vector3 at = Vector3.Transform(new Vector3(0, 1.25f, ParkBuilder.RingRadius), Yaw(angle));
            spots[i] = Node($"Spot{i}", parent, at).Transform;
        }
        for (int i = onRing; i < SpotCount; i++)
        {
            int spoke = (i - onRing) % 3; // west, south, east
            // Integer division gives the row, 0 to 3, at distances 11, 15.5, 26 and 30.5; the last
            // two include the extra 6. For i = 25, spoke is 1 and the row is 2: heading 180,
            // distance 11 + 9 + 6 = 26.
            float distance = 11f + 4.5f * ((i - onRing) / 3) + ((i - onRing) / 3 >= 2 ? 6f : 0f);
            Vector3 at = Vector3.Transform(new Vector3(0, 1.25f, distance), Yaw(90f + 90f * spoke));
            spots[i] = Node($"Spot{i}", parent, at).Transform;
        }
        return spots;
    }
}
